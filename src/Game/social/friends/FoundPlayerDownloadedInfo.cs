using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Game.Social;

/// <summary>What the friends screens know of one other player.</summary>
public sealed class FoundPlayerDownloadedInfo
{
    public string friendID = "";
    public Texture2D? friendAvatar;
    public BaseUserInfo loadedPlayerBaseData = new("", "", "");

    public void Clear()
    {
        friendID = "";
        loadedPlayerBaseData = new BaseUserInfo("", "", "");
        friendAvatar = null;
    }
}
