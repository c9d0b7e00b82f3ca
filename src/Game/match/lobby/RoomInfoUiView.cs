using System.Globalization;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Match;

/// <summary>One row of the room browser: title, map, mode, places taken, a lock for a password, and the join button.</summary>
public sealed class RoomInfoUiView : Behaviour
{
    public Text? roomTitle;
    public Text? mapName;
    public Text? playerCount;
    public Text? gameMode;
    public Button? joinRoomBtn;
    public GameObject? passLock;

    public RoomInfo? Room { get; private set; }

    public void InitRoomInfoData(RoomInfo room)
    {
        Room = room;
        // Titles are other players' text: shown as written, never read as markup.
        if (roomTitle != null) roomTitle.Value = TextUtils.StripTagChars(room.Name);
        if (mapName != null) mapName.Value = EnumName<GameMap>(room, RoomPropertyKeys.MapName);
        if (gameMode != null)
        {
            var mode = EnumName<GameMode>(room, RoomPropertyKeys.GameMode);
            var key = "GameModes/" + mode;
            // A mode name follows the display language; an unknown mode shows as sent.
            if (Localizer.Instance.HasTerm(key)) gameMode.Localized(key);
            else
            {
                if (gameMode.GameObject.GetComponent<LocalizedText>() is { } bound) bound.Term = "";
                gameMode.Value = mode;
            }
        }
        if (playerCount != null) playerCount.Value = room.PlayerCount.ToString(CultureInfo.InvariantCulture) + "/" + room.MaxPlayers.ToString(CultureInfo.InvariantCulture);
        joinRoomBtn?.OnClick.RemoveAllListeners();
        // The server keeps the password and checks it at the join; the listing only says that there is one.
        passLock?.SetActive(room.HasPassword);
        var name = room.Name;
        if (room.HasPassword)
        {
            var title = room.CustomProperties.TryGetValue(RoomPropertyKeys.RoomName, out var t) && t is string s ? s : name;
            joinRoomBtn?.OnClick.AddListener(() =>
            {
                var requests = RoomPasswordRequests.Current;
                requests?.EnableWindow?.Invoke();
                requests?.InputPasswordAction?.Invoke(title, password => RoomConnectionManager.Instance?.JoinRoom(name, password));
            });
        }
        else joinRoomBtn?.OnClick.AddListener(() => RoomConnectionManager.Instance?.JoinRoom(name));
        GameObject.SetActive(true);
    }

    private static string EnumName<T>(RoomInfo room, string key) where T : struct, Enum =>
        room.CustomProperties.TryGetValue(key, out var v) && v is int i ? Enum.GetName(typeof(T), i) ?? i.ToString(CultureInfo.InvariantCulture) : "";

    public void HideRow() => GameObject.SetActive(false);

    public void ClearRow()
    {
        foreach (var text in new[] { roomTitle, mapName, playerCount, gameMode })
            if (text != null) text.Value = "";
        joinRoomBtn?.OnClick.RemoveAllListeners();
    }
}
