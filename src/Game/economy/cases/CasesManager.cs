using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Economy.Cases;

/// <summary>
/// The case screen's opening: prepares the button of the chosen case's currency, takes the payment and
/// hands the case to the roulette; a video case or the finance case opens when its video's reward arrives.
/// </summary>
public sealed class CasesManager : Behaviour
{
    public const string VideoPlacement = "open_case";
    public const string NotEnoughMessage = "Not enough gold!";

    public List<CaseDataBase> casesData = [];
    public CaseContentFinance? financeCaseContent;
    public CasesContentDisplaying? casesContentDisplaying;
    public CasesOpeningButtons casesOpeningBtns = new();
    public CasesRoulette? casesRoulette;
    /// <summary>Whose account pays.</summary>
    public Func<PlayerAccount?> account = () => GameSystem.Account;
    public Func<RewardedAdsManager?> rewardedAds = () => AdMediation.Rewarded;

    public void DisaplyCaseContent(int caseId)
    {
        var content = casesData.FirstOrDefault(c => (int)c.Case == caseId).CaseContent;
        if (content == null)
        {
            InitFinanceCaseDisplaying();
            casesContentDisplaying?.ShowFinanceContent("Finance");
        }
        else
        {
            InitCaseContentDisplaying(content);
            casesContentDisplaying?.ShowCaseContent(content);
        }
    }

    public void InitFinanceCaseDisplaying()
    {
        CasesOpeningButtons.Show(casesOpeningBtns.openCaseForVideoBtn, true);
        CasesOpeningButtons.Show(casesOpeningBtns.openCaseForGoldBtn, false);
        CasesOpeningButtons.Show(casesOpeningBtns.openCaseForBucksBtn, false);
        var video = casesOpeningBtns.openCaseForVideoBtn;
        if (video == null || financeCaseContent is not { } finance) return;
        video.OnClick.RemoveAllListeners();
        video.OnClick.AddListener(() => casesRoulette?.DisplayFinaceRouletteContent(finance));
        video.OnClick.AddListener(() => OpenFinanceCaseAfterWatchingVideo(finance));
    }

    public void InitCaseContentDisplaying(CaseContent content)
    {
        casesOpeningBtns.SetupButtons(content, () => casesRoulette?.DisplayRouletteContent(content));
        casesOpeningBtns.openCaseForVideoBtn?.OnClick.AddListener(() => OpenCaseAfterWatchingVideo(content));
        casesOpeningBtns.openCaseForGoldBtn?.OnClick.AddListener(() =>
        {
            if (PayForCase(content)) casesRoulette?.Scroll(content);
            else casesContentDisplaying?.BackToShop();
        });
        casesOpeningBtns.openCaseForBucksBtn?.OnClick.AddListener(() =>
        {
            if (PayForCase(content)) casesRoulette?.Scroll(content);
        });
    }

    public bool PayForCase(CaseContent content)
    {
        if (account() is { } player && CasePrizes.TryPay(player, content)) return true;
        SmallMessage.Show?.Invoke(NotEnoughMessage);
        return false;
    }

    public void OpenCaseAfterWatchingVideo(CaseContent content)
    {
        casesContentDisplaying?.SetElementsInteractable(false);
        ArmAndShow(() =>
        {
            casesContentDisplaying?.SetElementsInteractable(true);
            casesRoulette?.Scroll(content);
        });
    }

    public void OpenFinanceCaseAfterWatchingVideo(CaseContentFinance finance) => ArmAndShow(() =>
    {
        casesContentDisplaying?.SetElementsInteractable(true);
        casesRoulette?.Scroll(finance);
    });

    public void OnVideoClosed() => casesContentDisplaying?.SetElementsInteractable(true);

    // The reward may be reported off the main thread: the opening is posted to it. The hooks belong to
    // this one video; the ads manager clears them once they have run.
    private void ArmAndShow(Action open)
    {
        if (rewardedAds() is not { } ads)
        {
            OnVideoClosed();
            return;
        }
        var dispatcher = Dispatcher.Instance;
        void Opening()
        {
            if (!IsDestroyed) open();
        }
        ads.AfterRewarded = OnVideoClosed;
        ads.OnClosedOrFailed = OnVideoClosed;
        ads.OnRewarded = () => ads.AfterRewarded = () =>
        {
            if (dispatcher != null) dispatcher.Enqueue(Opening);
            else Opening();
        };
        ads.ShowRewarded(out _, VideoPlacement);
    }
}
