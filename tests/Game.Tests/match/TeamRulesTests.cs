using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;

namespace Quillmarsh.Game.Tests.Match;

public class TeamRulesTests
{
    [Theory]
    [InlineData(Team.Red, 0, 0, Team.Red)]
    [InlineData(Team.Red, 1, 0, Team.NONE)]
    [InlineData(Team.Blue, 1, 0, Team.Blue)]
    [InlineData(Team.Red, 5, 5, Team.NONE)]
    [InlineData(Team.Blue, 5, 5, Team.NONE)]
    [InlineData(Team.Red, 5, 4, Team.NONE)]
    [InlineData(Team.Blue, 5, 4, Team.Blue)]
    [InlineData(Team.Red, 4, 4, Team.Red)]
    [InlineData(Team.Blue, 4, 5, Team.NONE)]
    [InlineData(Team.Neutral, 0, 0, Team.NONE)]
    [InlineData(Team.NONE, 0, 0, Team.NONE)]
    public void Pick(Team requested, int red, int blue, Team answer) => Assert.Equal(answer, TeamRules.Pick(requested, red, blue));

    [Theory]
    [InlineData(0, 0, Team.Red)]
    [InlineData(1, 0, Team.Blue)]
    [InlineData(1, 1, Team.Red)]
    [InlineData(5, 5, Team.Blue)]
    [InlineData(4, 5, Team.Red)]
    public void Auto_pick_never_refuses(int red, int blue, Team answer) => Assert.Equal(answer, TeamRules.AutoPick(red, blue));

    [Theory]
    [InlineData(Team.Red, 3, 2, Team.Blue)]
    [InlineData(Team.Blue, 3, 2, Team.NONE)]
    [InlineData(Team.Red, 6, 5, Team.NONE)]
    [InlineData(Team.Red, 6, 4, Team.Blue)]
    [InlineData(Team.NONE, 2, 3, Team.Red)]
    [InlineData(Team.NONE, 3, 3, Team.NONE)]
    [InlineData(Team.Neutral, 4, 5, Team.Red)]
    [InlineData(Team.Blue, 5, 6, Team.NONE)]
    public void Switch(Team current, int red, int blue, Team answer) => Assert.Equal(answer, TeamRules.Switch(current, red, blue));
}
