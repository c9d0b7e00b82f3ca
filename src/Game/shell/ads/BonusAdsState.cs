namespace Quillmarsh.Game.Shell.Ads;

/// <summary>What the bonus button shows: nothing yet, hidden, the watch button, or a countdown to the next allowed ad.</summary>
public enum BonusAdsState
{
    None = 0,
    AdsNotAvailable = 1,
    AdsAvailable = 2,
    AdsAvailableInTime = 3,
}
