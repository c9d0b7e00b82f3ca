using System.Collections;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Engine.Tweening;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Shell.Rating;

namespace Quillmarsh.Game.Match;

/// <summary>
/// The lobby's result window: turns the stored result of the last match(es) into silver and experience,
/// or through a rewarded advert into the doubled reward plus bonus gold. The stored result is deleted only
/// once it has been credited, so quitting before a choice keeps it for the next visit.
/// </summary>
public sealed class GameResultWindow : Behaviour
{
    public const string LastRewardKey = NetworkGameSystem.MatchStartKey;
    public const string DoublePlacement = "x2_reward";
    public const string BlinkTweenId = "x2_reward_blink";

    public GameObject? resultWindow;
    public RewardObject bucksReward = new();
    public RewardObject expReward = new();
    public RewardObject ratingReward = new();
    public RewardObject bucksBonus = new();
    public RewardObject expBonus = new();
    public RewardObject goldBonus = new();
    public Button? getBonusButton;
    public Text? getBonusText;
    public Button? continueButton;

    private ResultOfGameData? result;
    private bool credited;
    private RewardedAdsManager? subscribedAds;
    private Coroutine? blinking;

    public IMatchRewardAccount? Account { get; set; }
    public GameResultStorage Storage { get; set; } = null!;
    public Random Random { get; set; } = Random.Shared;

    /// <summary>The lobby's level view, refreshed after experience was added.</summary>
    public Action? UpdateLevelView { get; set; }

    /// <summary>The reward being offered, once computed.</summary>
    public MatchReward? Reward { get; private set; }

    protected override void Awake()
    {
        Storage ??= GameResultStorage.ForCurrentGame();
        subscribedAds = AdMediation.Rewarded;
        if (subscribedAds != null)
        {
            subscribedAds.OnAvailabilityChanged += SetDoublingAvailable;
            SetDoublingAvailable(subscribedAds.IsRewardedReady());
        }
        else SetDoublingAvailable(false);
    }

    protected override void OnDestroy()
    {
        if (subscribedAds != null) subscribedAds.OnAvailabilityChanged -= SetDoublingAvailable;
    }

    private void SetDoublingAvailable(bool available)
    {
        if (getBonusButton != null) getBonusButton.Interactable = available;
        getBonusText?.Localized(available ? "Rewards/getX2" : "Rewards/not_available_X2");
    }

    /// <summary>Shows the window when a stored result holds anything; an empty one is deleted at once.</summary>
    public void CheckResult()
    {
        var stored = Storage.Load();
        if (stored == null) return;
        if (!stored.HasAnything)
        {
            Storage.Delete();
            return;
        }
        result = stored;
        credited = false;
        StartCoroutine(ShowRoutine());
    }

    private IEnumerator ShowRoutine()
    {
        resultWindow?.SetActive(true);
        continueButton?.GameObject.SetActive(true);
        yield return null;
        var now = (int)Time.RealtimeSinceStartup;
        Reward = MatchReward.Compute(result!, MatchReward.DrawFactor(Random), MatchReward.DrawFactor(Random), now, Prefs.GetInt(LastRewardKey, 0));
        bucksReward.SetText(Reward.BucksRewardText);
        bucksBonus.SetText(Reward.BonusBucksText);
        expReward.SetText(Reward.ExpText);
        expBonus.SetText(Reward.BonusExpText);
        goldBonus.SetText(Reward.BonusGoldText);
        blinking ??= StartCoroutine(Blink((float)(3.0 + Random.NextDouble())));
        bucksReward.Show(true);
        yield return new WaitForSeconds(0.1f);
        expReward.Show(true);
        yield return new WaitForSeconds(0.1f);
        bucksBonus.Show(true);
        expBonus.Show(true);
        goldBonus.Show(true);
        yield return new WaitForSeconds(0.1f);
        if (getBonusButton != null)
        {
            getBonusButton.OnClick.RemoveAllListeners();
            getBonusButton.OnClick.AddListener(TakeDoubled);
            getBonusButton.GameObject.SetActive(true);
        }
        continueButton?.OnClick.AddListener(TakeNormal);
    }

    /// <summary>The doubled rows blink now and again every few seconds, as long as the window lives.</summary>
    private static IEnumerator Blink(float every)
    {
        while (true)
        {
            Tweens.Restart(BlinkTweenId);
            yield return new WaitForSeconds(every);
        }
    }

    public bool IsShown => resultWindow?.ActiveSelf ?? false;

    public void TakeNormal()
    {
        if (credited || Reward == null || result == null) return;
        credited = true;
        RateUsCheck.RaiseRateUsChecking();
        AnalyticsLogger.LogEvent("get_default_reward");
        Account?.AddMatchResult(result, Reward.Exp);
        Account?.AddSilver(Reward.CreditedBucks);
        Storage.Delete();
        UpdateLevelView?.Invoke();
        resultWindow?.SetActive(false);
        ResetWindow();
        if ((Account?.GetPurchaseCount() ?? 0) <= 100) Invoke(ShowInterstitial, 0.4f);
    }

    private void ShowInterstitial() => AdMediation.Interstitial?.ShowIfReady();

    public void TakeDoubled()
    {
        var ads = AdMediation.Rewarded;
        if (credited || ads == null) return;
        // The reward may be reported from another thread: credit it on the main thread.
        ads.OnRewarded = () =>
        {
            if (Dispatcher.Instance is { } d) d.Enqueue(CreditDoubled);
            else CreditDoubled();
        };
        ads.ShowRewarded(out _, DoublePlacement);
    }

    public void CreditDoubled()
    {
        if (credited || Reward == null || result == null) return;
        credited = true;
        RateUsCheck.RaiseRateUsChecking();
        AnalyticsLogger.LogEvent("get_bonus_reward");
        Account?.AddSilverAndGold(Reward.CreditedBonusBucks, Reward.BonusGold);
        Account?.AddMatchResult(result, Reward.BonusExp);
        Storage.Delete();
        UpdateLevelView?.Invoke();
        Prefs.SetInt(LastRewardKey, (int)Time.RealtimeSinceStartup);
        Prefs.Save();
        resultWindow?.SetActive(false);
        ResetWindow();
    }

    private void ResetWindow()
    {
        foreach (var row in new[] { bucksReward, expReward, ratingReward, bucksBonus, expBonus, goldBonus }) row.Show(false);
        getBonusButton?.OnClick.RemoveAllListeners();
        continueButton?.OnClick.RemoveAllListeners();
        getBonusButton?.GameObject.SetActive(false);
        continueButton?.GameObject.SetActive(false);
    }
}
