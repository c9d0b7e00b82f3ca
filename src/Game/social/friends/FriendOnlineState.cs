namespace Quillmarsh.Game.Social;

public enum FriendOnlineState
{
    Offline = 0,
    Online = 1,
    Playing = 2,
}
