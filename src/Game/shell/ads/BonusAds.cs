using System.Collections;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Economy;

namespace Quillmarsh.Game.Shell.Ads;

/// <summary>
/// The lobby's bonus button: a rewarded ad for 5 gold, within the limits of <see cref="BonusAdsData"/>.
/// Hidden while no ad is loaded; counts down to the next allowed ad once the limit is reached.
/// </summary>
public sealed class BonusAds : Behaviour
{
    public const int Gold = 5;
    public const string Placement = "bonus_button";

    public Button? _showAdsBtn;
    /// <summary>The current time (the daily rewards' clock).</summary>
    public Func<DateTime> _timer = () => DateTime.Now;
    /// <summary>Whose gold the bonus adds to.</summary>
    public Func<PlayerAccount?> account = () => GameSystem.Account;

    private bool adReady;
    private Text? label;
    private Coroutine? countdown;
    private RewardedAdsManager? ads;

    public BonusAdsData? Data { get; private set; }
    public BonusAdsState State { get; private set; } = BonusAdsState.None;
    public string Label => label?.Value ?? "";

    protected override void Start()
    {
        ads = AdMediation.Rewarded;
        if (ads != null) ads.OnAvailabilityChanged += OnAvailabilityChanged;
        label = _showAdsBtn?.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        adReady = ads?.IsRewardedReady() ?? false;
        Data = new BonusAdsData(_timer);
        _showAdsBtn?.OnClick.AddListener(OnShowAdsClicked);
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (ads != null) ads.OnAvailabilityChanged -= OnAvailabilityChanged;
    }

    private void OnAvailabilityChanged(bool ready)
    {
        adReady = ready;
        Refresh();
    }

    public void Refresh()
    {
        if (Data == null) return;
        SetState(!adReady ? BonusAdsState.AdsNotAvailable : Data.IsAvailable() ? BonusAdsState.AdsAvailable : BonusAdsState.AdsAvailableInTime);
    }

    private void SetState(BonusAdsState next)
    {
        var button = _showAdsBtn;
        switch (State)
        {
            case BonusAdsState.AdsAvailableInTime:
                if (countdown != null) StopCoroutine(countdown);
                countdown = null;
                break;
            case BonusAdsState.AdsAvailable:
                if (button != null) button.Interactable = false;
                break;
            case BonusAdsState.AdsNotAvailable:
                button?.GameObject.SetActive(true);
                break;
        }
        switch (next)
        {
            case BonusAdsState.AdsAvailableInTime:
                button?.GameObject.SetActive(true);
                countdown = StartCoroutine(Countdown());
                if (button != null) button.Interactable = false;
                break;
            case BonusAdsState.AdsAvailable:
                if (label != null) label.Value = Localizer.Instance.Get("Rewards/watch");
                if (button != null) button.Interactable = true;
                button?.GameObject.SetActive(true);
                break;
            case BonusAdsState.AdsNotAvailable:
                button?.GameObject.SetActive(false);
                if (button != null) button.Interactable = false;
                break;
        }
        State = next;
    }

    // Counts down to the moment the data allows the next ad, then shows the watch button again.
    private IEnumerator Countdown()
    {
        while (true)
        {
            var remaining = BonusAdsData.Window - Data!.ElapsedSinceLast();
            var shown = remaining < TimeSpan.Zero ? TimeSpan.Zero : remaining;
            if (label != null) label.Value = shown.ToString(@"hh\:mm\:ss", System.Globalization.CultureInfo.InvariantCulture);
            yield return new WaitForSeconds(1f);
            if (remaining <= TimeSpan.Zero)
            {
                countdown = null;
                Refresh();
                yield break;
            }
        }
    }

    public void OnShowAdsClicked()
    {
        var manager = AdMediation.Rewarded;
        if (manager == null) return;
        AnalyticsLogger.LogEvent(GameAnalyticsEvents.BonusAdsStart);
        // The reward may be reported from another thread: pay it on the main thread.
        manager.OnRewarded = () =>
        {
            if (Dispatcher.Instance is { } d) d.Enqueue(OnBonusRewarded);
            else OnBonusRewarded();
        };
        manager.ShowRewarded(out _, Placement);
    }

    public void OnBonusRewarded()
    {
        if (IsDestroyed || Data == null) return;
        AnalyticsLogger.LogEvent(GameAnalyticsEvents.BonusAdsEnd);
        Data.RegisterWatched();
        account()?.AddGold(Gold);
        Refresh();
    }
}
