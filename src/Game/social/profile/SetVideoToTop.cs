using Quillmarsh.Game.Shell;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Social.Profile;

/// <summary>The moderator's tool for one entry of the top-videos list and for the app version.</summary>
public sealed class SetVideoToTop : Behaviour
{
    public int top_position;
    public string url = "", video_title = "", channel_name = "";
    public string appVersion = "";

    public void WriteTopEntry()
    {
        if (GameSystem.DatabaseRoot is not { } root) return;
        var entry = root.Child("top_week_videos/topVideos").Child(top_position.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Log(entry.Child("c").SetValueAsync(channel_name)).Forget();
        Log(entry.Child("u").SetValueAsync(url)).Forget();
        Log(entry.Child("v").SetValueAsync(video_title)).Forget();
    }

    public void WriteAppVersion()
    {
        if (GameSystem.DatabaseRoot is { } root) Log(root.Child("gamedata/version/v").SetValueAsync(appVersion)).Forget();
    }

    private static async Task Log(Task write)
    {
        try { await write; }
        catch (Exception e) when (CloudFailure.Is(e)) { DebugLog.LogError(e.Message); }
    }
}
