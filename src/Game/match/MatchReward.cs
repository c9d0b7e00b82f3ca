using System.Globalization;

namespace Quillmarsh.Game.Match;

/// <summary>What a stored match result pays: silver and experience, and the doubled reward with bonus gold.</summary>
public sealed record MatchReward(float Bucks, float BonusBucks, int Exp, int BonusExp, int BonusGold)
{
    public const float MinFactor = 0.92f;
    public const float MaxFactor = 1.08f;
    public const float MinBucks = 3f;
    public const int BonusCap = 500;
    public const int GoldAfterSeconds = 60;

    /// <summary>The reward for a result; the two spread factors are drawn in [0.92, 1.08] by the caller.</summary>
    public static MatchReward Compute(ResultOfGameData r, float bucksFactor, float expFactor, int secondsNow, int lastRewardSeconds)
    {
        float bucks = r.assists * 5 + r.kills * 12 + r.bucks;
        bucks *= bucksFactor;
        if (bucks < MinBucks) bucks = MinBucks;
        var bonusBucks = bucks + Math.Clamp(bucks, MinBucks, BonusCap);
        var expValue = expFactor * (r.kills * 5f + r.deaths * 0.5f + r.assists * 3f + r.headshots * 1.5f) + r.exp;
        var exp = (int)MathF.Truncate(expValue);
        var bonusExp = exp + Math.Clamp(exp, 0, BonusCap);
        var bonusGold = secondsNow - lastRewardSeconds > GoldAfterSeconds ? 1 : 0;
        return new MatchReward(bucks, bonusBucks, exp, bonusExp, bonusGold);
    }

    public static float DrawFactor(Random random) => MinFactor + (float)random.NextDouble() * (MaxFactor - MinFactor);

    /// <summary>Silver as shown: the whole coins credited, so the balance grows by what the window said.</summary>
    public static string BucksText(float bucks) => "+" + Credited(bucks).ToString(CultureInfo.InvariantCulture);

    private static int Credited(float bucks) => (int)MathF.Truncate(bucks);

    public string BucksRewardText => BucksText(Bucks);
    public string BonusBucksText => BucksText(BonusBucks);
    public string ExpText => "+" + Exp.ToString(CultureInfo.InvariantCulture) + " exp.";
    public string BonusExpText => "+" + BonusExp.ToString(CultureInfo.InvariantCulture) + " exp.";
    public string BonusGoldText => "+" + BonusGold.ToString(CultureInfo.InvariantCulture);
    public int CreditedBucks => Credited(Bucks);
    public int CreditedBonusBucks => Credited(BonusBucks);
}
