/*
 * Checks the pay for a finished match: silver and experience from the result, the doubled amounts,
 * the bonus gold and the texts shown for them. Compute takes its factors and times as arguments,
 * so the expected numbers are exact and only DrawFactor needs a random source.
 */
using Quillmarsh.Game.Match;

namespace Quillmarsh.Game.Tests.Match;

public class MatchRewardTests
{
    /// <summary>
    /// Silver is 12 a kill, 5 an assist plus bucks, times the factor, and at least 3. Doubling adds
    /// at most 500: 60 kills give 720, then 1220 instead of 1440. Experience is cut to whole
    /// points, so two deaths at factor 0.95 give 0.95 and pay 0.
    /// </summary>
    [Theory]
    // kills, deaths, assists, headshots, bucks, exp, factor -> silver, doubled silver, exp, doubled exp
    [InlineData(0, 2, 0, 0, 0, 0, 0.95f, 3f, 6f, 0, 0)]
    [InlineData(0, 2, 0, 0, 0, 0, 1.05f, 3f, 6f, 1, 2)]
    [InlineData(60, 0, 0, 0, 0, 0, 1.0f, 720f, 1220f, 300, 600)]
    [InlineData(60, 0, 0, 0, 0, 0, 0.92f, 662.4f, 1162.4f, 276, 552)]
    [InlineData(1, 1, 1, 1, 4, 7, 1.0f, 21f, 42f, 17, 34)]
    [InlineData(0, 0, 0, 0, 1, 0, 1.0f, 3f, 6f, 0, 0)]
    [InlineData(0, 0, 0, 0, 0, 600, 1.0f, 3f, 6f, 600, 1100)]
    public void Formulas(int kills, int deaths, int assists, int headshots, int bucks, int exp, float factor,
        float silver, float doubledSilver, int experience, int doubledExperience)
    {
        var r = new ResultOfGameData { kills = kills, deaths = deaths, assists = assists, headshots = headshots, bucks = bucks, exp = exp };
        var reward = MatchReward.Compute(r, factor, factor, 1000, 0);

        Assert.Equal(silver, reward.Bucks, 3);
        Assert.Equal(doubledSilver, reward.BonusBucks, 3);
        Assert.Equal(experience, reward.Exp);
        Assert.Equal(doubledExperience, reward.BonusExp);
    }

    /// <summary>
    /// The gap must exceed 60: 100 - 40 pays nothing, 100 - 39 pays one.
    /// </summary>
    [Theory]
    [InlineData(100, 40, 0)]
    [InlineData(100, 39, 1)]
    [InlineData(61, 0, 1)]
    [InlineData(60, 0, 0)]
    public void Bonus_gold_only_after_sixty_seconds(int now, int last, int gold) =>
        Assert.Equal(gold, MatchReward.Compute(new ResultOfGameData { kills = 1 }, 1, 1, now, last).BonusGold);

    [Fact]
    public void Silver_is_shown_as_the_whole_coins_it_credits()
    {
        // Fractions are cut, not rounded: 12.7 shows and credits 12.
        var reward = new MatchReward(12.7f, 25.4f, 3, 6, 1);
        Assert.Equal("+12", reward.BucksRewardText);
        Assert.Equal(12, reward.CreditedBucks);
        Assert.Equal("+25", reward.BonusBucksText);
        Assert.Equal(25, reward.CreditedBonusBucks);
        Assert.Equal("+3 exp.", reward.ExpText);
        Assert.Equal("+1", reward.BonusGoldText);
    }

    [Fact]
    public void Drawn_factors_stay_in_their_range()
    {
        var random = new Random(3);
        for (var i = 0; i < 1000; i++)
        {
            var f = MatchReward.DrawFactor(random);
            Assert.InRange(f, 0.92f, 1.08f);
        }
    }
}
