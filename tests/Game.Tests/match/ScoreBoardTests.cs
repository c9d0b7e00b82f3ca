/*
 * Checks the two-sided score board using player records from a loopback room of four. The
 * constructor fills the registry from the room as seen by the first client, so
 * registry.Players[0], nicknamed "P1", is the local player. It then builds a board with five rows
 * a side. Tests pass player lists to UpdateScoreBoard, first list to yellowTeam and second to
 * blueTeam, and read back which rows are in use, their text and their colours.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;

namespace Quillmarsh.Game.Tests.Match;

public sealed class ScoreBoardTests : IDisposable
{
    private readonly LoopbackRooms rooms = new();
    private readonly HeadlessHost host = new();
    private readonly MatchPlayerRegistry registry;
    private readonly DoubleSideScoreBoard board;

    public ScoreBoardTests()
    {
        var clients = rooms.Room("board", 4);
        registry = MatchPlayerRegistry.For(host.Runtime);
        registry.Client = clients[0];
        registry.FillFromRoom(clients[0].CurrentRoom!);
        board = host.Runtime.Build(() =>
        {
            var b = new GameObject("Board").AddComponent<DoubleSideScoreBoard>();
            b.redScore = new GameObject("R").AddComponent<Text>();
            b.blueScore = new GameObject("B").AddComponent<Text>();
            for (var i = 0; i < 5; i++)
            {
                // The rows called "Red" belong to yellowTeam; there is no separate red list.
                b.yellowTeam.Add(Row("Red" + i));
                b.blueTeam.Add(Row("Blue" + i));
            }
            return b;
        });
        host.Step();
    }

    private static PlayerScoreBoardList Row(string name)
    {
        var row = new GameObject(name);
        // Rows start hidden, so a row in use was switched on by the board.
        row.SetActive(false);
        return new PlayerScoreBoardList
        {
            elementFull = row,
            background = new GameObject(name + "Bg").AddComponent<Image>(),
            nickname = new GameObject(name + "Nick").AddComponent<Text>(),
            kills = new GameObject(name + "K").AddComponent<Text>(),
        };
    }

    public void Dispose()
    {
        host.Dispose();
        rooms.Dispose();
    }

    [Fact]
    public void A_shorter_list_hides_the_surplus_rows_and_refills_the_rest_in_order()
    {
        var p = registry.Players;
        // Four rows are filled first so that the next call, with two players, has surplus rows to
        // hide.
        board.UpdateScoreBoard([p[0], p[1], p[2], p[3]], []);
        Assert.Equal(4, board.yellowTeam.Count(r => r.InUse));

        p[3].Kills = 9;
        board.UpdateScoreBoard([p[3], p[0]], []);

        Assert.Equal([true, true, false, false, false], board.yellowTeam.Select(r => r.InUse));
        Assert.Equal("9", board.yellowTeam[0].kills!.Value);
        Assert.Equal("P4", board.yellowTeam[0].nickname!.Value);
    }

    [Fact]
    public void Two_empty_lists_change_nothing()
    {
        var p = registry.Players;
        board.UpdateScoreBoard([p[0]], [p[1]]);
        // An empty list beside a filled one is normal, but two empty ones leave the board as it
        // was, so the earlier rows stay.
        board.UpdateScoreBoard([], []);
        Assert.True(board.yellowTeam[0].InUse && board.blueTeam[0].InUse);
    }

    [Fact]
    public void The_local_players_row_is_white_and_the_others_grey()
    {
        var p = registry.Players;
        board.UpdateScoreBoard([p[0], p[1]], []);
        Assert.Equal(Color.White, board.yellowTeam[0].background!.Color);
        // Alpha is 0, so the grey of the other rows is fully transparent.
        Assert.Equal(new Color(103 / 255f, 103 / 255f, 103 / 255f, 0f), board.yellowTeam[1].background!.Color);
    }

    /// <summary>
    /// Perceived brightness from 0 for black to 1 for white; the weights add up to 1, with green
    /// counting most.
    /// </summary>
    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    [Fact]
    public void The_local_players_name_and_figures_stand_out_from_the_white_highlight()
    {
        var p = registry.Players;
        board.UpdateScoreBoard([p[1], p[0]], []);
        var local = board.yellowTeam[1];
        Assert.Equal(Color.White, local.background!.Color);
        Assert.Equal("P1", local.nickname!.Value);
        // The highlight is white with luminance 1, so a gap above 0.6 means the text must stay
        // below 0.4.
        foreach (var text in new[] { local.nickname, local.kills! })
            Assert.True(Luminance(local.background.Color) - Luminance(text.Color) > 0.6f, $"{text.GameObject.Name} is drawn in {text.Color} on white");

        // Every other row keeps light text on the dark board; a row that later shows someone else turns light again.
        Assert.True(Luminance(board.yellowTeam[0].nickname!.Color) > 0.9f);
        // Row 1 now passes from the local player to another one. Rows are reused, so the dark text
        // must be reset or it would remain on the dark board.
        board.UpdateScoreBoard([p[1], p[2]], []);
        Assert.True(Luminance(board.yellowTeam[1].nickname!.Color) > 0.9f);
    }

    /// <summary>
    /// Neutral has no side on the board, so its score is written to neither text.
    /// </summary>
    [Theory]
    [InlineData(Team.Red, "7", "")]
    [InlineData(Team.Blue, "", "7")]
    [InlineData(Team.Neutral, "", "")]
    public void Team_scores_go_to_their_side(Team team, string red, string blue)
    {
        board.SetTeamScore(team, 7);
        Assert.Equal(red, board.redScore!.Value);
        Assert.Equal(blue, board.blueScore!.Value);
    }
}
