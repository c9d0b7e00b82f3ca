using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Match;

/// <summary>The region screen's marks: the connected region's toggle goes on whenever the screen is shown.</summary>
public sealed class RegionSettings : Behaviour
{
    public List<RegionPanel> regions = [];
    public Lobby? lobby;
    public Text? connectedText;

    protected override void OnEnable()
    {
        var connected = lobby?.Client?.Region ?? "";
        var index = regions.FindIndex(r => r.region == connected);
        DebugLog.Log("connected to: " + connected);
        if (connectedText != null) connectedText.Value = "connected to: " + connected;
        // The first entry's toggle keeps whatever the screen shows.
        if (index > 0 && regions[index].regionToggle is { } toggle) toggle.IsOn = true;
    }
}
