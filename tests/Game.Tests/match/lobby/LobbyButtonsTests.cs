using Quillmarsh.Contracts.Room;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Tests.Match;

public class LobbyButtonsTests
{
    private sealed class LobbyJoins : IRoomCallbacks
    {
        public int Count;
        public void OnJoinedLobby() => Count++;
    }

    [Fact]
    public void The_battle_menu_while_disconnected_connects_first_and_opens_once_the_lobby_is_joined()
    {
        using var rooms = new LoopbackRooms();
        using var g = new LobbyScreensGame(rooms, 21);
        g.Do(g.Lobby.ShowMainMenu);
        g.Do(g.Client.Disconnect);
        g.StepUntil(() => g.Client.State == ClientState.Disconnected, "disconnected");
        Assert.False(g.Lobby.IsReconnecting);

        g.Press("BattleMenuButton");
        Assert.False(g.Shown("BattleMenu"));
        Assert.True(g.Shown("ConnectingPanel"));
        g.StepUntil(() => g.Shown("BattleMenu"), "the battle menu after connecting");

        Assert.True(g.Client.InLobby);
        Assert.False(g.Shown("ConnectingPanel"));
        Assert.Null(g.Lobby.PendingLobbyAction);
    }

    [Fact]
    public void Back_buttons_lead_from_the_room_list_to_the_battle_menu_and_on_to_the_main_menu()
    {
        using var rooms = new LoopbackRooms();
        using var g = new LobbyScreensGame(rooms, 22);
        g.Do(g.Lobby.BattleMenu_OnClick);
        g.Press("ServerListButton");
        Assert.True(g.Shown("ServersList"));
        Assert.False(g.Shown("BattleMenu"));

        g.Do(() => g.Find<Transform>("ServersList").GameObject.GetComponentsInChildren<Button>(true).First(b => b.GameObject.Name == "BackButton").OnClick.Invoke());
        Assert.True(g.Shown("BattleMenu"));
        g.Do(g.Lobby.BattleMenu_Back_OnClick);
        Assert.True(g.Shown("MainMenu"));
        Assert.True(g.Lobby.lobbyUI!.IsInMainMenu);
    }

    [Fact]
    public void Resuming_twice_before_the_server_answers_rejoins_the_lobby_once()
    {
        using var rooms = new LoopbackRooms();
        using var g = new LobbyScreensGame(rooms, 23);
        var joins = new LobbyJoins();
        g.Client.AddCallbacks(joins);

        g.Do(() => g.Filter.OnApplicationPause(true));
        Assert.False(g.Client.InLobby);
        g.Do(() => g.Filter.OnApplicationPause(false));
        g.Do(() => g.Filter.OnApplicationPause(false));
        g.StepUntil(() => g.Client.InLobby, "back in the lobby");
        g.Steps(100);

        Assert.Equal(1, joins.Count);
    }
}
