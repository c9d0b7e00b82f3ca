using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Game.Shell;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Tests.Match;

/// <summary>A headless lobby built as the game builds it, with its room screens, talking to the loopback server.</summary>
public sealed class LobbyScreensGame : LobbyGame
{
    public static GameModeMaps Modes(int tdmMaps = 12)
    {
        var all = Enum.GetValues<GameMap>().ToList();
        return new GameModeMaps
        {
            configs = Enum.GetValues<GameMode>().Select(m => new ModeConfig { GameMode = m, modeMaps = m == GameMode.TeamDeathmatch ? all.Take(tdmMaps).ToList() : [GameMap.Factory, GameMap.Pool] }).ToList(),
            mapsInfo = all.Select(m => new MapInfo { map = m, mapTitle = m + " title", mapIcon = "sprites/maps/" + m + ".png" }).ToList(),
        };
    }

    public LobbyScreensGame(LoopbackRooms rooms, int playerId, GameModeMaps? modes = null)
        : base(rooms, () =>
        {
            var canvas = UiBuilder.Canvas("LobbyCanvas");
            var main = UiBuilder.Panel(canvas.Transform, "MainMenu", Color.Gray, UiBuilder.Center, new(400, 100));
            var lobby = LobbyBuilder.Build(canvas.Transform, modes ?? Modes(), rooms.Settings(playerId, "Screens" + playerId), null);
            lobby.lobbyUI!.mainPanel = main.GameObject;
            lobby.Random = new Random(playerId);
            return lobby;
        }, recordShell: false)
    {
    }

    public T In<T>(Func<T> f)
    {
        using (Host.Runtime.Enter()) return f();
    }

    public void Do(Action a)
    {
        using (Host.Runtime.Enter()) a();
    }

    public T Find<T>(string name) where T : Component =>
        Host.Runtime.Roots.SelectMany(r => r.GetComponentsInChildren<T>(true)).Single(c => c.GameObject.Name == name);

    public void Press(string buttonName) => Do(() => Find<Button>(buttonName).OnClick.Invoke());

    public void Type(string fieldName, string text) => Do(() => Find<InputField>(fieldName).Text = text);

    public bool Shown(string name) => Host.Runtime.Roots.SelectMany(r => r.GetComponentsInChildren<Transform>(true)).Any(t => t.GameObject.Name == name && t.GameObject.ActiveInHierarchy);

    public CreatingServer Creating => Lobby.creatingServer!;
    public NetRoomsFilter Filter => Lobby.roomsFilter!;
    public RoomsListView ListView => Filter.GameObject.GetComponent<RoomsListView>()!;
    public RoomPasswordInput Prompt => Host.Runtime.Roots.Single(r => r.Name == "RoomPasswordInput").GetComponent<RoomPasswordInput>()!;
}
