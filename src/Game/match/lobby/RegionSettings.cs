using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Match;

/// <summary>
/// The region screen's marks: the connected region's toggle goes on whenever the screen is shown; where room
/// servers register with the cloud service, a region none of them serves says so.
/// </summary>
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
        StartCoroutine(MarkUnserved());
    }

    public const string NoServerText = "-";

    private System.Collections.IEnumerator MarkUnserved()
    {
        var servers = RoomServerList.For(GameObject.Runtime);
        var listing = servers.Refresh();
        while (!listing.IsCompleted) yield return null;
        if (!servers.Any) yield break;
        foreach (var panel in regions)
            if (servers.In(panel.region) == null && panel.pingText != null) panel.pingText.Value = NoServerText;
    }
}
