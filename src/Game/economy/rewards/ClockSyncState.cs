namespace Quillmarsh.Game.Economy.Rewards;

public enum ClockSyncState
{
    NotInitialized = 0,
    Initializing = 1,
    Initialized = 2,
    FailedToInitialize = 3,
}
