using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell;

/// <summary>Keeps one interstitial ad loaded and retries failed loads with a back-off.</summary>
public sealed class InterstitialAdLoader
{
    public const string DefaultUnitId = "0f1e2d3c4b5a6978";

    private readonly AdsStandIn service;
    private readonly string adUnitId;
    private readonly AdRetry retry;

    public InterstitialAdLoader(AdsStandIn service, string adUnitId = DefaultUnitId)
    {
        this.service = service;
        retry = new AdRetry(service, adUnitId);
        this.adUnitId = adUnitId;
    }

    public event Action? OnAdOpening;
    public event Action? OnAdClosed;

    public void Activate()
    {
        service.AdLoaded += unit => { if (unit == adUnitId) retry.Reset(); };
        service.AdLoadFailed += unit => { if (unit == adUnitId) retry.Failed(); };
        service.AdHidden += unit => { if (unit == adUnitId) Ended(); };
        service.AdDisplayFailed += unit => { if (unit == adUnitId) Ended(); };
        service.Load(adUnitId);
    }

    public void ShowIfReady()
    {
        if (!service.IsReady(adUnitId)) return;
        service.Show(adUnitId, rewarded: false);
        OnAdOpening?.Invoke();
    }

    private void Ended()
    {
        service.Load(adUnitId);
        OnAdClosed?.Invoke();
    }
}
