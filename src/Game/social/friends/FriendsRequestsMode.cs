namespace Quillmarsh.Game.Social;

public enum FriendsRequestsMode
{
    Incoming = 0,
    Outgoing = 1,
}
