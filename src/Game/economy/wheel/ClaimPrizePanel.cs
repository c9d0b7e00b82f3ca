using System.Collections;
using System.Globalization;
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Shell.Lobby;

namespace Quillmarsh.Game.Economy.Wheel;

/// <summary>
/// The prize the wheel stopped on, with confetti: the claim credits it and closes the panel; a gold or
/// silver prize may instead be doubled for a video. A spins prize credits nothing here.
/// </summary>
public sealed class ClaimPrizePanel : Behaviour
{
    public const string X2Placement = "wheel_claim_prize_x2";

    public Image? moneyIconView;
    public Text? moneyAmountView;
    public GameObject? moneyViewPanel;
    public Image? skinIconView;
    public GameObject? skinViewPanel;
    public Text? spinsAmountView;
    public GameObject? spinsViewPanel;
    public Button? claimRewardButton;
    public Button? x2RewardButton;
    public Transform? rewardPopup;
    public VideoNotAvailableTab? videoNotAvailableTab;
    public Action<Image, string>? loadIcon;
    /// <summary>Runs after a claim closes the panel (the wheel refreshes its buttons).</summary>
    public Action? closed;
    /// <summary>Whose balances a claim credits.</summary>
    public Func<PlayerAccount?> account = () => GameSystem.Account;
    /// <summary>Runs the panel's timers; the panel object itself is inactive until shown.</summary>
    public Behaviour? host;

    public PrizeBase? Prize { get; private set; }

    protected override void OnDisable()
    {
        if (rewardPopup != null) rewardPopup.LocalScale = Vector3.Zero;
    }

    public void ShowPrize(PrizeBase prize)
    {
        Prize = prize;
        moneyViewPanel?.SetActive(false);
        skinViewPanel?.SetActive(false);
        spinsViewPanel?.SetActive(false);
        x2RewardButton?.GameObject.SetActive(false);
        switch (prize)
        {
            case PrizeGold or PrizeSilver:
                var (icon, amount) = prize is PrizeGold g ? (g.Icon, g.Amount) : (((PrizeSilver)prize).Icon, ((PrizeSilver)prize).Amount);
                if (moneyIconView != null) loadIcon?.Invoke(moneyIconView, icon);
                if (moneyAmountView != null) moneyAmountView.Value = "+" + amount.ToString(CultureInfo.InvariantCulture);
                moneyViewPanel?.SetActive(true);
                x2RewardButton?.GameObject.SetActive(true);
                break;
            case PrizeSpins spins:
                if (spinsAmountView != null) spinsAmountView.Value = PrizeViewHeader.SpinsText(spins);
                spinsViewPanel?.SetActive(true);
                break;
            case PrizeWeaponSkin skin:
                if (skinIconView != null) loadIcon?.Invoke(skinIconView, skin.Prize.skinIcon);
                skinViewPanel?.SetActive(true);
                break;
        }
        InitializeClaimPrizeButtons(prize);
        var particles = LobbyParticlesSystem.Instance;
        particles?.Play(LobbyParticleType.Confetti);
        (host ?? this).StartCoroutine(ActivateAfter(particles != null ? 0.3f : 0f));
    }

    public void InitializeClaimPrizeButtons(PrizeBase prize)
    {
        claimRewardButton?.OnClick.RemoveAllListeners();
        x2RewardButton?.OnClick.RemoveAllListeners();
        if (account() is { } a)
        {
            claimRewardButton?.OnClick.AddListener(() => WheelPrizeGrant.Grant(a, prize));
            x2RewardButton?.OnClick.AddListener(() => X2RewardForVideo(prize));
        }
        claimRewardButton?.OnClick.AddListener(Close);
    }

    public void X2RewardForVideo(PrizeBase prize)
    {
        var ads = AdMediation.Rewarded;
        if (ads != null && ads.IsRewardedReady())
        {
            AnalyticsLogger.LogEvent(GameAnalyticsEvents.WheelClaimPrizeX2);
            ads.OnRewarded = () =>
            {
                // The doubled amount takes the place of the normal claim.
                if (account() is { } a && WheelPrizeGrant.CanDouble(prize)) WheelPrizeGrant.Grant(a, prize, 2);
                Close();
            };
            ads.ShowRewarded(out _, X2Placement);
        }
        else videoNotAvailableTab?.Show(host ?? this);
    }

    public bool IsShown => GameObject.ActiveInHierarchy;

    private void Close()
    {
        GameObject.SetActive(false);
        closed?.Invoke();
    }

    private IEnumerator ActivateAfter(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        if (rewardPopup != null) rewardPopup.LocalScale = Vector3.One;
        GameObject.SetActive(true);
    }
}
