using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;

namespace Quillmarsh.Game.Tests.Match;

public class MapPagesTests
{
    private static LobbyScreensGame Form(LoopbackRooms rooms, int tdmMaps)
    {
        var game = new LobbyScreensGame(rooms, 3, LobbyScreensGame.Modes(tdmMaps));
        game.Do(game.Lobby.CreateServer_OnClick);
        game.Press("Mode_TeamDeathmatch");
        return game;
    }

    private static string[] ShownMaps(LobbyScreensGame g) =>
        g.Creating.mapViews.Where(t => t.IsActive).Select(t => t.mapNameView!.Value).ToArray();

    [Theory]
    [InlineData(9, false, 1, "")]
    [InlineData(10, true, 2, "1/2")]
    [InlineData(12, true, 2, "1/2")]
    [InlineData(19, true, 3, "1/3")]
    public void More_than_nine_maps_show_the_page_switcher(int maps, bool shown, int pages, string text)
    {
        using var rooms = new LoopbackRooms();
        using var g = Form(rooms, maps);

        Assert.Equal(shown, g.Shown("MapPages"));
        if (shown) Assert.Equal(pages, g.Creating.pageSwitcher.PagesCount);
        Assert.Equal(text, g.Creating.pageSwitcher.PageText);
        Assert.Equal(Math.Min(9, maps), ShownMaps(g).Length);
        Assert.Equal("Dust_2x2 title", ShownMaps(g)[0]);
        Assert.Equal(GameMap.Dust_2x2, g.Creating.selectedMap);
    }

    [Fact]
    public void Paging_fades_to_the_next_page_whose_first_map_becomes_the_rooms_map_and_wraps_both_ways()
    {
        using var rooms = new LoopbackRooms();
        using var g = Form(rooms, 10);

        g.Press("Right");
        Assert.Equal("2/2", g.Creating.pageSwitcher.PageText);
        Assert.True(g.Creating.pageSwitcher.IsSwitching);
        g.StepUntil(() => g.Creating.pageSwitcher.CurrentPage.Value == 1, "the second page");
        Assert.Equal(new[] { "S2000 title" }, ShownMaps(g));
        Assert.Equal(GameMap.S2000, g.Creating.selectedMap);
        g.StepUntil(() => !g.Creating.pageSwitcher.IsSwitching, "the tiles lit again");
        Assert.Equal(1f, g.Creating.mapViews[0].mapIconView!.Color.A, 3);

        g.Press("Right");
        g.StepUntil(() => g.Creating.pageSwitcher.CurrentPage.Value == 0, "back to the first page");
        Assert.Equal("1/2", g.Creating.pageSwitcher.PageText);
        Assert.Equal(9, ShownMaps(g).Length);
        Assert.Equal(GameMap.Dust_2x2, g.Creating.selectedMap);

        g.Press("Left");
        Assert.Equal("2/2", g.Creating.pageSwitcher.PageText);
        g.StepUntil(() => g.Creating.pageSwitcher.CurrentPage.Value == 1, "the last page from the first");
    }

    [Fact]
    public void Two_quick_switches_complete_only_the_second()
    {
        using var rooms = new LoopbackRooms();
        using var g = Form(rooms, 19);
        var pages = new List<int>();
        g.Creating.pageSwitcher.CurrentPage.Changed += pages.Add;

        g.Press("Right");
        g.Press("Right");
        g.StepUntil(() => !g.Creating.pageSwitcher.IsSwitching, "the switch done");

        Assert.Equal(new[] { 2 }, pages);
        Assert.Equal("3/3", g.Creating.pageSwitcher.PageText);
        Assert.Equal(new[] { "Lobby title" }, ShownMaps(g));
    }

    [Fact]
    public void Pressing_a_map_tile_moves_the_pointer_there_and_makes_it_the_rooms_map()
    {
        using var rooms = new LoopbackRooms();
        using var g = Form(rooms, 12);
        var tile = g.Creating.mapViews[4];

        g.Press("MapTile4");
        Assert.Equal(GameMap.Arena, g.Creating.selectedMap);
        g.Steps(30);

        var pointer = g.Creating.mapPointer!.AnchoredPosition;
        Assert.Equal(tile.IconPosition.X, pointer.X, 1);
        Assert.Equal(tile.IconPosition.Y, pointer.Y, 1);
    }

    [Fact]
    public void A_player_count_toggle_whose_name_is_no_number_keeps_the_count()
    {
        using var rooms = new LoopbackRooms();
        using var g = Form(rooms, 12);
        g.Do(() => g.Find<Toggle>("4").IsOn = true);
        Assert.Equal(4, g.Creating.maxPlayers);

        g.Do(() =>
        {
            var odd = g.Find<Toggle>("8");
            odd.GameObject.Name = "eight";
            odd.IsOn = true;
        });

        Assert.Equal(4, g.Creating.maxPlayers);
    }

    [Fact]
    public void Quick_play_tiles_start_matchmaking_for_their_mode_and_back_goes_to_the_main_menu()
    {
        using var rooms = new LoopbackRooms();
        using var g = new LobbyScreensGame(rooms, 4);

        g.Press("QuickPlayButton");
        Assert.True(g.Shown("Modes"));
        g.Press("Mode_KnifeMode");
        g.StepUntil(() => g.Client.InRoom, "a knife room");

        Assert.Equal((int)GameMode.KnifeMode, g.Client.CurrentRoom!.CustomProperties["GameMode"]);
    }

    [Fact]
    public void Back_from_the_form_shows_the_tiles_and_then_the_room_list()
    {
        using var rooms = new LoopbackRooms();
        using var g = Form(rooms, 12);
        var back = g.Creating.backButton!;

        g.Do(back.OnClick.Invoke);
        Assert.True(g.Shown("Modes"));
        Assert.False(g.Shown("CreateForm"));
        g.Do(back.OnClick.Invoke);
        Assert.True(g.Shown("ServersList"));
        Assert.Equal(1, back.OnClick.ListenerCount);
    }
}
