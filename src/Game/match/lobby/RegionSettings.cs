using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Match;

/// <summary>The region screen's marks: the connected region's toggle goes on whenever the screen is shown.</summary>
public sealed class RegionSettings : Behaviour
{
    public List<RegionPanel> regions = [];
    public Lobby? lobby;
    public const string ConnectedToKey = "Lobby/connected_to";

    public Text? connectedText;

    protected override void OnEnable()
    {
        var connected = lobby?.Client?.Region ?? "";
        var index = regions.FindIndex(r => r.region == connected);
        DebugLog.Log("connected to: " + connected);
        // The region's name follows the localised words and stays as the server gives it.
        if (connectedText != null) connectedText.Localized(ConnectedToKey, "{0}" + connected);
        // The first entry's toggle keeps whatever the screen shows.
        if (index > 0 && regions[index].regionToggle is { } toggle) toggle.IsOn = true;
    }
}
