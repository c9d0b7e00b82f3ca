using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;

namespace Quillmarsh.Game.Tests.Match;

public sealed class DoubleSideScoreTests : IDisposable
{
    private readonly LoopbackRooms rooms = new();
    private readonly HeadlessHost host = new(1f / 50f);
    private readonly DoubleSideScore strip;
    private readonly MatchPlayerRegistry registry;
    private readonly List<PlayersViewsListElement> cells = [];

    public DoubleSideScoreTests()
    {
        var clients = rooms.Room("strip", 3);
        registry = MatchPlayerRegistry.For(host.Runtime);
        registry.Client = clients[0];
        registry.FillFromRoom(clients[0].CurrentRoom!);
        strip = host.Runtime.Build(() =>
        {
            var s = new GameObject("Strip").AddComponent<DoubleSideScore>();
            s.redPlayersListParent = new GameObject("RedColumn").Transform;
            s.bluePlayersListParent = new GameObject("BlueColumn").Transform;
            s.defaultPlayerAvatarTexture = new Texture2D("default", 1, 1);
            for (var i = 0; i < 2; i++)
            {
                var cell = new PlayersViewsListElement
                {
                    elementFull = new GameObject("Cell" + i).Transform,
                    playerAvatar = new GameObject("Avatar" + i).AddComponent<RawImage>(),
                    deathIcon = new GameObject("Death" + i).AddComponent<RawImage>(),
                    dopInfoText = new GameObject("Info" + i).AddComponent<Text>(),
                };
                cell.elementFull.GameObject.SetActive(false);
                cells.Add(cell);
                s.playerPreviews.Add(cell);
            }
            return s;
        });
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
        rooms.Dispose();
    }

    private MatchPlayer P(int i) => registry.Players[i];

    [Fact]
    public void A_player_who_changes_team_keeps_one_cell_that_moves_column()
    {
        P(0).SetTeam(Team.Red);
        var cell = strip.Cells[P(0).UserId];
        Assert.Same(strip.redPlayersListParent, cell.elementFull!.Parent);
        P(0).SetTeam(Team.Blue);

        Assert.Same(cell, strip.Cells[P(0).UserId]);
        Assert.Same(strip.bluePlayersListParent, cell.elementFull.Parent);
        Assert.True(cell.Visible);
        Assert.Single(strip.playerPreviews);
    }

    [Fact]
    public void A_neutral_player_is_shown_without_a_column_and_no_cell_left_means_no_cell()
    {
        P(0).SetTeam(Team.Neutral);
        Assert.True(strip.Cells[P(0).UserId].Visible);
        Assert.Null(strip.Cells[P(0).UserId].elementFull!.Parent);
        P(1).SetTeam(Team.Red);
        P(2).SetTeam(Team.Red);
        Assert.Equal(2, strip.Cells.Count);
        Assert.False(strip.Cells.ContainsKey(P(2).UserId));
    }

    [Fact]
    public void A_returned_cell_goes_to_the_end_of_the_free_list_with_its_text_cleared()
    {
        P(0).SetTeam(Team.Red);
        strip.SetInfoText(P(0).UserId, "3");
        var first = strip.Cells[P(0).UserId];
        registry.RemovePlayer(P(0).RoomPlayer);

        Assert.Same(first, strip.playerPreviews[^1]);
        Assert.Equal("", first.dopInfoText!.Value);
        Assert.False(first.Visible);
    }

    [Fact]
    public void A_late_avatar_replaces_the_default_picture()
    {
        P(1).SetTeam(Team.Blue);
        var cell = strip.Cells[P(1).UserId];
        Assert.Same(strip.defaultPlayerAvatarTexture, cell.playerAvatar!.Texture);
        var avatar = new Texture2D("avatar", 2, 2);
        P(1).SetAvatar(avatar);
        Assert.Same(avatar, cell.playerAvatar.Texture);
    }

    [Fact]
    public void Dead_then_alive_at_once_ends_alive()
    {
        P(0).SetTeam(Team.Red);
        host.Step(20);
        strip.SwitchAliveState(P(0).UserId, false);
        host.Step(2);
        strip.SwitchAliveState(P(0).UserId, true);
        strip.SwitchAliveState("nobody", false);
        host.Step(20);

        var cell = strip.Cells[P(0).UserId];
        Assert.False(cell.IsFading);
        Assert.Equal(1f, cell.playerAvatar!.Color.A, 3);
        Assert.Equal(0f, cell.deathIcon!.Color.A, 3);
    }
}
