using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;

namespace Quillmarsh.Game.Tests.Match;

public class RoomCreationAndPasswordTests
{
    /// <summary>The creation flow from the battle menu: mode tile, a map tile, six places, title and password, Create.</summary>
    private static void CreateLockedRoom(LobbyScreensGame host, string title, string password)
    {
        OpenGunModeForm(host);
        host.Press("MapTile1");
        host.Do(() => host.Find<Toggle>("6").IsOn = true);
        host.Type("TitleInput", title);
        host.Type("PasswordInput", password);
        Assert.True(host.Shown("PasswordWarning"));
        host.Press("CreateButton");
        host.StepUntil(() => host.Client.InRoom, "the created room");
    }

    /// <summary>The battle menu's Create room, then the gun-mode tile: the creation form.</summary>
    private static void OpenGunModeForm(LobbyScreensGame host)
    {
        host.Press("BattleMenuButton");
        host.StepUntil(() => host.Shown("BattleMenu"), "battle menu");
        host.Do(() => host.Find<Button>("CreateRoomButton").OnClick.Invoke());
        Assert.True(host.Shown("Modes"));
        host.Press("Mode_GunMode");
        Assert.True(host.Shown("CreateForm"));
    }

    [Fact]
    public void The_creation_form_creates_the_room_with_its_mode_map_places_title_and_password_on_the_server()
    {
        using var rooms = new LoopbackRooms();
        using var host = new LobbyScreensGame(rooms, 1);

        CreateLockedRoom(host, "Friday fight", "s3cret");

        var room = host.Client.CurrentRoom!;
        Assert.Equal("Friday fight", room.Name);
        Assert.Equal(6, room.MaxPlayers);
        Assert.Equal((int)GameMode.GunMode, room.CustomProperties["GameMode"]);
        Assert.Equal((int)GameMap.Pool, room.CustomProperties["MapName"]);
        Assert.Equal("Friday fight", room.CustomProperties["RoomName"]);
        Assert.True(room.HasPassword);
        Assert.False(room.CustomProperties.ContainsKey("Password"));
        Assert.False(room.CustomProperties.ContainsKey("nopass"));
    }

    [Fact]
    public void The_chosen_player_count_reads_clearly_on_its_mark()
    {
        using var rooms = new LoopbackRooms();
        using var host = new LobbyScreensGame(rooms, 1);
        OpenGunModeForm(host);
        host.Host.Step(2);

        foreach (var count in new[] { "6", "10" })
        {
            host.Do(() => host.Find<Toggle>(count).IsOn = true);
            host.Host.Step(2);
            var (text, mark) = host.In(() =>
            {
                var toggle = host.Find<Toggle>(count);
                return (toggle.GameObject.GetComponentInChildren<Text>()!.Color, toggle.Graphic!.Color);
            });
            Assert.True(Contrast(text, mark) >= 3f, $"{count}: {text} on {mark}, contrast {Contrast(text, mark):0.00}");
        }
        Assert.Equal(Color.White, host.In(() => host.Find<Toggle>("6").GameObject.GetComponentInChildren<Text>()!.Color));
    }

    // The usual contrast ratio of two colours, from 1 (none) to 21.
    private static float Contrast(Color a, Color b)
    {
        static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    [Fact]
    public void An_empty_title_takes_the_suggested_one_and_no_password_makes_an_open_room()
    {
        using var rooms = new LoopbackRooms();
        using var host = new LobbyScreensGame(rooms, 1);
        host.Do(host.Lobby.CreateServer_OnClick);
        host.Press("Mode_TeamDeathmatch");
        var suggested = host.Creating.serverTitlteDefault!.Value;
        Assert.Matches("^Server#[0-9]{5,6}$", suggested);
        Assert.False(host.Shown("PasswordWarning"));

        host.Press("CreateButton");
        host.StepUntil(() => host.Client.InRoom, "the created room");

        var room = host.Client.CurrentRoom!;
        Assert.Equal(suggested, room.Name);
        Assert.Equal(10, room.MaxPlayers);
        Assert.Equal((int)GameMap.Dust_2x2, room.CustomProperties["MapName"]);
        Assert.Equal("", room.CustomProperties["nopass"]);
        Assert.False(room.HasPassword);
    }

    [Fact]
    public void The_browser_lists_the_locked_room_and_the_server_refuses_a_wrong_password_and_admits_the_right_one()
    {
        using var rooms = new LoopbackRooms();
        using var host = new LobbyScreensGame(rooms, 1);
        CreateLockedRoom(host, "Locked", "s3cret");
        using var guest = new LobbyScreensGame(rooms, 2);
        rooms.EachPass.Add(() => host.Host.Step());

        guest.Do(guest.Lobby.OpenServerList_OnClick);
        Assert.True(guest.Shown("ServersList"));
        guest.StepUntil(() => guest.Shown("Room0") && guest.ListView.roomViews[0].roomTitle!.Value == "Locked", "the room listed");
        var row = guest.ListView.roomViews[0];
        Assert.Equal("Pool", row.mapName!.Value);
        Assert.Equal("1/6", row.playerCount!.Value);
        Assert.True(row.passLock!.ActiveSelf);
        // The listing says that there is a password, never what it is.
        Assert.DoesNotContain("s3cret", row.Room!.CustomProperties.Values.OfType<string>());

        guest.Do(() => row.joinRoomBtn!.OnClick.Invoke());
        Assert.True(guest.Prompt.IsShown);
        Assert.EndsWith(" Locked:", guest.Prompt.title!.Value);
        // Typing goes straight into the field.
        Assert.True(guest.Prompt.input!.IsFocused);
        guest.Do(() => guest.Prompt.input!.Text = "guess");
        guest.Do(guest.Prompt.AcceptPassword);
        Assert.True(guest.Shown("JoiningScreen"));
        guest.StepUntil(() => guest.Prompt.IsShown, "the prompt again after the refusal");
        Assert.True(guest.Prompt.IsIncorrectShown);
        Assert.True(guest.Prompt.input!.IsFocused);
        Assert.False(guest.Client.InRoom);
        Assert.False(guest.Shown("JoiningScreen"));
        Assert.Empty(guest.Warnings);

        guest.Do(() => guest.Prompt.input!.Text = "s3cret");
        guest.Do(guest.Prompt.AcceptPassword);
        Assert.False(guest.Prompt.IsShown);
        guest.StepUntil(() => guest.Client.InRoom, "admitted with the right password");
        Assert.Equal("Locked", guest.Client.CurrentRoom!.Name);
    }

    [Fact]
    public void An_open_room_joins_from_its_row_and_two_quick_presses_join_only_the_second()
    {
        using var rooms = new LoopbackRooms();
        var first = rooms.Connect(11);
        Assert.True(first.CreateRoom("first", new Quillmarsh.Contracts.Room.RoomOptions { MaxPlayers = 8, CustomProperties = new() { ["RoomName"] = "first", ["MapName"] = 1, ["GameMode"] = 0, ["nopass"] = "" }, LobbyProperties = ["MapName", "GameMode", "RoomName", "nopass"] }));
        var second = rooms.Connect(12);
        Assert.True(second.CreateRoom("second", new Quillmarsh.Contracts.Room.RoomOptions { MaxPlayers = 8, CustomProperties = new() { ["RoomName"] = "second", ["MapName"] = 2, ["GameMode"] = 3, ["nopass"] = "" }, LobbyProperties = ["MapName", "GameMode", "RoomName", "nopass"] }));
        rooms.Pump(() => first.InRoom && second.InRoom, "both rooms");
        using var guest = new LobbyScreensGame(rooms, 2);
        guest.StepUntil(() => guest.ListView.roomViews.Count(r => r.GameObject.ActiveSelf) == 2, "both rooms listed");
        Assert.False(guest.ListView.roomViews[0].passLock!.ActiveSelf);

        guest.Do(() => guest.ListView.roomViews[0].joinRoomBtn!.OnClick.Invoke());
        guest.Do(() => guest.ListView.roomViews[1].joinRoomBtn!.OnClick.Invoke());
        guest.StepUntil(() => guest.Client.InRoom, "a room");

        Assert.Equal("second", guest.Client.CurrentRoom!.Name);
    }

    [Fact]
    public void A_full_room_warns_that_the_server_is_full_and_hides_the_joining_screen()
    {
        using var rooms = new LoopbackRooms();
        rooms.Room("tiny", 2, maxPlayers: 2);
        using var guest = new LobbyScreensGame(rooms, 9);

        guest.Do(() => RoomConnectionManager.Instance!.JoinRoom("tiny"));
        Assert.True(guest.Shown("JoiningScreen"));
        guest.StepUntil(() => guest.Warnings.Count > 0, "the warning");

        Assert.Equal("Server is full.\n code: 32765", guest.Warnings[0]);
        Assert.False(guest.Shown("JoiningScreen"));
        Assert.False(guest.In(() => RoomConnectionManager.Instance!.IsJoining));
        guest.StepUntil(() => guest.Client.InLobby, "back in the lobby");
    }
}
