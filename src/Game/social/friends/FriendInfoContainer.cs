using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Social.Profile;

namespace Quillmarsh.Game.Social;

/// <summary>One other player's display data as the info cache stores it: the avatar as PNG, the base info obscured, and when it was stored.</summary>
public sealed class FriendInfoContainer
{
    public string friendID = "";
    public byte[] friendAvatarBytes = [];
    public OBaseUserInfo loadedPlayerBaseData = new();
    public DateTimeOffset cachedTime;

    public FriendInfoContainer() { }

    public FriendInfoContainer(FoundPlayerDownloadedInfo info, DateTimeOffset time)
    {
        friendID = info.friendID;
        friendAvatarBytes = info.friendAvatar == null ? [] : PngEncoder.Encode(info.friendAvatar);
        loadedPlayerBaseData = new OBaseUserInfo(info.loadedPlayerBaseData);
        cachedTime = time;
    }

    /// <summary>The picture takes the size of the stored PNG. Throws <see cref="InvalidDataException"/> or <see cref="FormatException"/> for a damaged entry.</summary>
    public FoundPlayerDownloadedInfo ToFoundInfo() => new()
    {
        friendID = friendID,
        loadedPlayerBaseData = loadedPlayerBaseData.ToBaseUserInfo(),
        friendAvatar = friendAvatarBytes.Length == 0 ? null : ImageDecoder.Decode(new MemoryStream(friendAvatarBytes, writable: false), "avatar-" + friendID),
    };
}
