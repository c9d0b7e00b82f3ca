using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Storage;

namespace Quillmarsh.Game.Shell;

/// <summary>Starts the ads service once per game, reports the consent answer and creates the two ad units.</summary>
public sealed class AdMediation
{
    public const string DefaultSdkKey = "qm-standin-sdk-key-0000000000000000000000000000000000000000000000000000000000000000";

    private AdMediation() { }

    public RewardedAdsManager? RewardedUnit { get; private set; }
    public InterstitialAdLoader? InterstitialUnit { get; private set; }
    public bool IsInitialized { get; private set; }

    private static AdMediation State => (Runtime.Current ?? throw new InvalidOperationException("No game is running.")).Services.GetOrAdd(() => new AdMediation());

    public static RewardedAdsManager? Rewarded => State.RewardedUnit;
    public static InterstitialAdLoader? Interstitial => State.InterstitialUnit;
    public static bool Initialized => State.IsInitialized;

    /// <summary>Starts the service; the callback gets 1 (consent applies), 0 (does not apply) or -1 (unknown).</summary>
    public static void Initialize(Action<int> callback)
    {
        var state = State;
        if (state.IsInitialized)
        {
            callback(Prefs.GetInt(GameConstants.AdsInitResultKey, -1));
            return;
        }
        var service = AdsStandIn.For(Runtime.Current!);
        service.Initialized += _ => state.CreateAdUnits(service);
        service.Initialized += consent => callback(consent is 1 or 0 ? consent : -1);
        service.Start(DefaultSdkKey);
        state.IsInitialized = true;
    }

    public static void SetHasUserConsent(bool value) => AdsStandIn.For(Runtime.Current!).SetHasUserConsent(value);

    private void CreateAdUnits(AdsStandIn service)
    {
        RewardedUnit = new RewardedAdsManager(service);
        RewardedUnit.Activate();
        InterstitialUnit = new InterstitialAdLoader(service);
        InterstitialUnit.Activate();
    }
}
