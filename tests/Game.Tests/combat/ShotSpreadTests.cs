/*
 * Checks the spread of shots and the damage rolls: how time, accuracy, weapon and aiming set the
 * spread, and that random results keep their bounds. The random tests use fixed seeds and many
 * draws, so a bound is tried widely yet with the same numbers on each run.
 */
using System.Numerics;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Tests.Combat;

public class ShotSpreadTests
{
    /// <summary>
    /// With spread 2 the factors are 1.2, 1, 0.3 and 0.1 at gaps of 0.02, 0.08, 0.3 and 0.6 s, so
    /// quick fire spreads more. Aiming halves the result: 0.02 s gives 1.2 instead of 2.4.
    /// </summary>
    [Theory]
    [InlineData(2f, false, 0.6f, 0.2f)]
    [InlineData(2f, false, 0.3f, 0.6f)]
    [InlineData(2f, false, 0.02f, 2.4f)]
    [InlineData(2f, false, 0.08f, 2f)]
    [InlineData(2f, true, 0.02f, 1.2f)]
    [InlineData(2f, true, 1f, 0.1f)]
    public void Pellet_spread_follows_the_time_since_the_last_pellet(float spread, bool aiming, float since, float expected)
    {
        Assert.Equal(expected, ShotSpread.PelletSpread(spread, aiming, since), 4);
    }

    /// <summary>
    /// A tenth of what accuracy lacks to 100: 35 gives 65 / 10 = 6.5.
    /// </summary>
    [Theory]
    [InlineData(100, 0f)]
    [InlineData(80, 2f)]
    [InlineData(35, 6.5f)]
    public void Weapon_spread_comes_from_accuracy(int accuracy, float spread) =>
        Assert.Equal(spread, new Weapon { accuracy = accuracy }.Spread, 4);

    /// <summary>
    /// Aiming narrows 5004 from 10 to 0.35, while 2001 has the narrow limit without aiming.
    /// </summary>
    [Theory]
    [InlineData(5004, false, 10f)]
    [InlineData(5004, true, 0.35f)]
    [InlineData(5002, false, 10f)]
    [InlineData(2001, false, 0.35f)]
    public void Scoped_rifles_stray_from_the_hip(int weaponId, bool aiming, float max) =>
        Assert.Equal(max, ShotSpread.MaxDeviation(weaponId, aiming));

    [Fact]
    public void A_deviated_ray_stays_within_its_cone_and_repeats_with_the_seed()
    {
        var a = new Random(7);
        var b = new Random(7);
        var maxSeen = 0f;
        for (var i = 0; i < 500; i++)
        {
            var d = ShotSpread.Deviate(Vector3.UnitZ, 10f, a);
            Assert.Equal(d, ShotSpread.Deviate(Vector3.UnitZ, 10f, b));
            // Rounding can push the dot product past 1, where Acos gives NaN.
            var angle = MathF.Acos(Math.Clamp(Vector3.Dot(d, Vector3.UnitZ), -1, 1)) * 180f / MathF.PI;
            Assert.True(angle <= 10.001f, "angle " + angle);
            maxSeen = MathF.Max(maxSeen, angle);
        }
        // Catches a Deviate that hardly deviates, which the upper bound alone would pass.
        Assert.True(maxSeen > 8f);
    }

    [Fact]
    public void Pellet_offsets_stay_inside_the_spread_box()
    {
        var random = new Random(3);
        for (var i = 0; i < 200; i++)
        {
            var d = ShotSpread.PelletDirection(Vector3.UnitZ, 30f, 2f, random);
            Assert.InRange(d.X, -2f, 2f);
            Assert.InRange(d.Y, -2f, 2f);
            Assert.InRange(d.Z, 28f, 32f);
        }
    }

    [Fact]
    public void Damage_rolls_never_reach_the_upper_bound()
    {
        var random = new Random(1);
        var weapon = new Weapon { minDamage = 5, maxDamage = 10 };
        var rolls = Enumerable.Range(0, 500).Select(_ => weapon.RollDamage(random)).ToList();
        Assert.All(rolls, r => Assert.InRange(r, 5, 9));
        // Equal bounds leave no range to draw from and must give that value.
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Equal(7, new Weapon { minDamage = 7, maxDamage = 7 }.RollDamage(random)));
    }
}
