namespace Quillmarsh.Game.Economy.Rewards;

public enum DailyRewardState
{
    UnclaimedAvailable = 0,
    UnclaimedUnavailable = 1,
    Claimed = 2,
}
