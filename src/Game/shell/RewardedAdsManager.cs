using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell;

/// <summary>Keeps one rewarded ad loaded, reloads after each show and retries failed loads with a back-off.</summary>
public sealed class RewardedAdsManager
{
    public const string DefaultUnitId = "a1b2c3d4e5f60718";

    private readonly AdsStandIn service;
    private readonly string adUnitId;
    private readonly AdRetry retry;

    public RewardedAdsManager(AdsStandIn service, string adUnitId = DefaultUnitId)
    {
        this.service = service;
        retry = new AdRetry(service, adUnitId);
        this.adUnitId = adUnitId;
    }

    public event Action<bool>? OnAvailabilityChanged;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action? OnRewardReceived;

    /// <summary>
    /// Run when the player earned the reward. The three hooks are one-shot: they belong to the ad the
    /// caller set them for and are cleared when it ends, so a later ad never pays an earlier caller.
    /// </summary>
    public Action? OnRewarded { get; set; }
    public Action? AfterRewarded { get; set; }
    public Action? OnClosedOrFailed { get; set; }

    public string Placement { get; private set; } = "";
    public int RetryAttempt => retry.Attempt;

    public void Activate()
    {
        service.AdLoaded += unit => { if (unit == adUnitId) Loaded(); };
        service.AdLoadFailed += unit => { if (unit == adUnitId) LoadFailed(); };
        service.AdHidden += unit => { if (unit == adUnitId) Ended(); };
        service.AdDisplayFailed += unit => { if (unit == adUnitId) Ended(); };
        service.RewardReceived += unit => { if (unit == adUnitId) Rewarded(); };
        service.Load(adUnitId);
    }

    public bool IsRewardedReady() => service.IsReady(adUnitId);

    public void ShowRewarded(out bool ready, string placement)
    {
        ready = IsRewardedReady();
        Placement = placement;
        OnAvailabilityChanged?.Invoke(false);
        OnAdOpening?.Invoke();
        service.Show(adUnitId, rewarded: true);
    }

    private void Loaded()
    {
        OnAvailabilityChanged?.Invoke(true);
        retry.Reset();
    }

    private void LoadFailed()
    {
        OnAvailabilityChanged?.Invoke(false);
        retry.Failed();
    }

    private void Rewarded()
    {
        // The reward hook may replace the after hook; whatever stands there once it ran is run, and cleared.
        var reward = OnRewarded;
        OnRewarded = null;
        reward?.Invoke();
        var after = AfterRewarded;
        AfterRewarded = null;
        after?.Invoke();
        OnRewardReceived?.Invoke();
    }

    private void Ended()
    {
        var closed = OnClosedOrFailed;
        OnRewarded = null;
        AfterRewarded = null;
        OnClosedOrFailed = null;
        closed?.Invoke();
        OnAdClosed?.Invoke();
        service.Load(adUnitId);
    }
}
