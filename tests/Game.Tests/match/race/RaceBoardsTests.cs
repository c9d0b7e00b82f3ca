/*
 * Builds the match HUD on a headless host and checks the race strip and the leader board through
 * the events that fill them. Three loopback clients supply user ids, and the registry filled from
 * their room holds the names, pictures, pings and characters. The tests raise events or press
 * buttons inside the runtime and then read the widgets directly, stepping the host where something
 * takes time, such as a fade or the ping refresh. Strip and board have separate event objects, so
 * a test that wants both to follow must raise on both.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Match.Hud;
using Quillmarsh.Game.Shell.Hud;

namespace Quillmarsh.Game.Tests.Match.Race;

/// <summary>The race strip and the leader board of the match HUD, fed through their events as the race table feeds them.</summary>
public sealed class RaceBoardsTests : IDisposable
{
    private readonly LoopbackRooms rooms = new();
    private readonly HeadlessHost host = new(1f / 50f);
    private readonly MatchPlayerRegistry registry;
    private readonly SingleScoreBoard strip;
    private readonly SingleTeamLeaderBoard leaderBoard;
    private readonly GamePlayUI hud;
    private readonly string[] ids;

    /// <summary>
    /// The registry is filled before the HUD is built, so that a racer's name can be found when a
    /// test registers him. Both widgets are looked up with inactive objects included, because they
    /// may be hidden until a test enables or opens them.
    /// </summary>
    public RaceBoardsTests()
    {
        var clients = rooms.Room("race", 3);
        ids = [.. clients.Select(c => c.LocalPlayer.UserId)];
        registry = MatchPlayerRegistry.For(host.Runtime);
        registry.Client = clients[0];
        registry.FillFromRoom(clients[0].CurrentRoom!);
        hud = host.Runtime.Build(MatchHudBuilder.Build);
        strip = hud.GameObject.GetComponentInChildren<SingleScoreBoard>(includeInactive: true)!;
        leaderBoard = hud.GameObject.GetComponentInChildren<SingleTeamLeaderBoard>(includeInactive: true)!;
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
        rooms.Dispose();
    }

    private SingleScoreBoardEvents StripEvents => SingleScoreBoardEvents.For(host.Runtime);
    private SingleTeamLeaderBoardEvents BoardEvents => SingleTeamLeaderBoardEvents.For(host.Runtime);

    /// <summary>
    /// Runs the action inside the runtime through Build, which wants a result, hence the 0.
    /// </summary>
    private void Do(Action action) => host.Runtime.Build(() => { action(); return 0; });

    /// <summary>
    /// Announces a racer to both widgets; without an avatar his picture stays empty until the
    /// registry's player gets one.
    /// </summary>
    private void Register(string id, Texture2D? avatar = null) => Do(() =>
    {
        StripEvents.RaiseCreatePlayerState(id, avatar);
        BoardEvents.RaiseCreatePlayerView(id, avatar);
    });

    [Fact]
    public void A_racer_registered_twice_keeps_one_cell_and_one_row_and_his_picture_follows_when_it_arrives()
    {
        Do(() => StripEvents.RaiseEnableBoard());
        Assert.True(strip.board!.ActiveSelf);
        Register(ids[0]);
        Register(ids[0]);
        Assert.Single(strip.elements, e => e.UserID == ids[0]);
        Assert.Single(leaderBoard.Views);
        // This row object is kept for the picture check below, so the board has to update it in
        // place and not replace it.
        var row = leaderBoard.Views[ids[0]];
        Assert.Equal(["P1", "0", "0", "0", "-"], new[] { row.nickname!.Value, row.kills!.Value, row.deaths!.Value, row.assist!.Value, row.ping!.Value });
        Assert.Null(strip.CellOf(ids[0])!.playerAvatar!.Texture);

        var picture = new Texture2D("avatar", 2, 2);
        // The avatar is set on the registry's player with no further board event, so cell and row
        // must be following that player themselves.
        Do(() => { Assert.True(registry.TryGet(ids[0], out var p)); p.SetAvatar(picture); });
        Assert.Same(picture, strip.CellOf(ids[0])!.playerAvatar!.Texture);
        Assert.Same(picture, row.playerAvatar!.Texture);
        // The cell fades in to the normal look in about a quarter second.
        host.Step(15);
        // 15 frames at 50 a second are 0.3 seconds, just past the fade.
        Assert.False(strip.CellOf(ids[0])!.IsFading);
        Assert.Equal(Color.White, strip.CellOf(ids[0])!.playerAvatar!.Color);
        Assert.Equal(new Color(1, 1, 1, 0), strip.CellOf(ids[0])!.deathIcon!.Color);
    }

    [Fact]
    public void Ranks_move_cells_and_rows_the_header_keeps_the_top_and_a_leaver_frees_his_cell_for_the_next()
    {
        foreach (var id in ids) Register(id);
        Do(() =>
        {
            StripEvents.RaiseSetPlayerOnPosition(ids[2], "7", 0);
            BoardEvents.RaiseUpdatePlayerView(ids[2], 0, 7, 3, 0);
        });
        var cell = strip.CellOf(ids[2])!;
        Assert.Equal((0, "7"), (cell.elementFull!.Transform.SiblingIndex, cell.dopInfoText!.Value));
        var row = leaderBoard.Views[ids[2]];
        // Row indexes are one higher than ranks: the header is child 0, so rank 0 sits at 1. The
        // strip has no such offset.
        Assert.Equal(1, row.ElementFull!.Transform.SiblingIndex);
        Assert.Equal("Header", row.ElementFull.Transform.Parent!.GetChild(0).GameObject.Name);
        Assert.Equal(["7", "3", "0"], new[] { row.kills!.Value, row.deaths!.Value, row.assist!.Value });

        Do(() =>
        {
            StripEvents.RaiseClearPlayerState(ids[0]);
            BoardEvents.RaiseRemovePlayerView(ids[0]);
        });
        // ids[0] was registered first and so holds elements[0]. Moving ids[2] to the front changed
        // the sibling order but not the order of this list.
        var freed = strip.elements[0];
        Assert.Equal("", freed.UserID);
        Assert.False(freed.Visible);
        Assert.Equal(new Color(1, 1, 1, 0), freed.playerAvatar!.Color);
        Assert.False(leaderBoard.Views.ContainsKey(ids[0]));
        // Events for racers without a cell or row change nothing.
        Do(() =>
        {
            StripEvents.RaiseSetPlayerOnPosition("404", "9", 0);
            BoardEvents.RaiseUpdatePlayerView("404", 0, 9, 9, 9);
        });
        // The unknown racer was sent to position 0 too, yet the cell already there must keep its
        // place.
        Assert.Equal(0, cell.elementFull.Transform.SiblingIndex);

        Register("900");
        Assert.Same(freed, strip.CellOf("900"));
    }

    [Fact]
    public void With_every_cell_and_row_taken_a_further_racer_gets_none()
    {
        // Fills exactly Capacity places, with ids that are not in the room; the next racer must be
        // turned away without an exception.
        for (var i = 0; i < RaceHudBuilder.Capacity; i++) Register("r" + i);
        Register("extra");
        Assert.Null(strip.CellOf("extra"));
        Assert.False(leaderBoard.Views.ContainsKey("extra"));
        Assert.Equal(RaceHudBuilder.Capacity, leaderBoard.Views.Count);
    }

    [Fact]
    public void Pings_refresh_every_five_seconds_for_racers_with_a_character()
    {
        Register(ids[0]);
        Register(ids[1]);
        Do(() =>
        {
            Assert.True(registry.TryGet(ids[0], out var withCharacter));
            // Only the first racer gets a character. The second has a ping of 99 but no
            // controller, so his text has to stay at the dash.
            withCharacter.Controller = StubCharacter.Detached(ids[0]);
            withCharacter.Ping = 42;
            Assert.True(registry.TryGet(ids[1], out var without));
            without.Ping = 99;
        });
        // With the constructor's one step this ends at frame 241, or 4.82 seconds, just before the
        // refresh; 20 more frames reach 5.22 seconds, just after it.
        host.Step(240);
        Assert.Equal("-", leaderBoard.Views[ids[0]].ping!.Value);
        host.Step(20);
        Assert.Equal("42", leaderBoard.Views[ids[0]].ping!.Value);
        Assert.Equal("-", leaderBoard.Views[ids[1]].ping!.Value);
    }

    [Fact]
    public void The_leader_board_opens_from_its_button_and_closes_on_a_touch_beside_it()
    {
        var button = hud.GetSinglePlayerScoreBoard()!;
        // The button has to be handed to the board first, since its click is what opens the board
        // below.
        Do(() => SingleTeamLeaderBoard.SetEnablingOnButton(button));
        Do(() => hud.SetMobileInputActive(true));
        Assert.False(leaderBoard.IsOpen);
        Assert.False(leaderBoard.background!.RaycastTarget);

        Do(() => button.OnClick.Invoke());
        Assert.True(leaderBoard.IsOpen);
        // The background takes touches while the board is open and not while it is closed, when it
        // would catch those meant for the controls.
        Assert.True(leaderBoard.background.RaycastTarget);
        Assert.False(hud.IsMobileInputShown);

        // A touch beside the board arrives as a click on the background, which carries a Button of
        // its own.
        Do(() => leaderBoard.background.GetComponent<Button>()!.OnClick.Invoke());
        Assert.False(leaderBoard.IsOpen);
        Assert.False(leaderBoard.background.RaycastTarget);
        Assert.True(hud.IsMobileInputShown);
    }
}
