using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Economy.Wheel;
using Quillmarsh.Game.Social;

namespace Quillmarsh.Game.Tests.Economy.Wheel;

public sealed class WheelPrizeGeneratorTests : IDisposable
{
    private static readonly Lazy<GameContent> Content = new(() => GameContent.Load(ApplicationService.FindAssetsPath()));
    private readonly HeadlessHost host = new(1f / 30f);

    public void Dispose() => host.Dispose();

    private static WheelPrizeGenerator Generator(int seed)
    {
        var next = seed;
        var generator = new WheelPrizeGenerator(() => new Random(next++));
        var wheel = Content.Value.Wheel;
        generator.Initialize(wheel.Group1, wheel.Group2, wheel.Group3);
        return generator;
    }

    public static TheoryData<int> Counters() => new(Enumerable.Range(0, 100));

    [Theory]
    [MemberData(nameof(Counters))]
    public void A_spin_at_a_gold_counter_wins_the_gold_of_group_2_and_any_other_one_a_prize_of_pool_A(int counter)
    {
        var account = new PlayerAccount(new User { i = 4242, z = counter });
        for (var seed = 0; seed < 20; seed++)
        {
            var generator = Generator(seed * 31);
            var list = generator.GetPrizeList();
            var index = generator.CalculatePrize(account);
            var prize = list[index];
            if (WheelPrizeGenerator.GoldCounters.Contains(counter))
            {
                Assert.Same(generator.PoolC.OfType<PrizeGold>().Single(), prize);
                Assert.Contains(prize, Content.Value.Wheel.Group2);
            }
            else
            {
                Assert.Contains(prize, generator.PoolA);
            }
            // The 93rd spin sends the counter back to 1 before the spin adds its own 1.
            Assert.Equal(counter == WheelPrizeGenerator.LastGoldCounter ? 1 : counter, account.GetWheelCounter());
            if (counter == WheelPrizeGenerator.LastGoldCounter) account.AddWheelCounter(counter - 1);
        }
    }

    [Fact]
    public void The_pools_take_two_silver_and_two_gold_or_spins_of_group_1_two_silver_and_one_gold_of_group_2_and_one_of_group_3()
    {
        var wheel = Content.Value.Wheel;
        for (var seed = 0; seed < 50; seed++)
        {
            var g = Generator(seed);
            Assert.Equal(2, g.PoolA.Count(p => p is PrizeSilver));
            Assert.Equal(2, g.PoolA.Count(p => p is PrizeGold or PrizeSpins));
            Assert.All(g.PoolA, p => Assert.Contains(p, wheel.Group1));
            Assert.Equal((2, 1), (g.PoolC.Count(p => p is PrizeSilver), g.PoolC.Count(p => p is PrizeGold)));
            Assert.All(g.PoolC, p => Assert.Contains(p, wheel.Group2));
            Assert.Contains(Assert.Single(g.PoolB), wheel.Group3);
            var list = g.GetPrizeList();
            Assert.Equal(8, list.Distinct().Count());
        }
    }

    [Fact]
    public void No_two_neighbours_share_a_kind_while_another_kind_is_left()
    {
        var orders = new HashSet<string>();
        for (var seed = 0; seed < 300; seed++)
        {
            var list = Generator(seed).GetPrizeList();
            orders.Add(string.Join(",", list.Select(p => p.GetType().Name)));
            for (var i = 1; i < list.Count; i++)
            {
                if (list[i].GetType() != list[i - 1].GetType()) continue;
                // Equal neighbours only when every prize from here on has that kind.
                Assert.All(list.Skip(i), p => Assert.IsType(list[i].GetType(), p));
            }
        }
        Assert.True(orders.Count > 10, "the wheel order is not drawn at random");
    }

    [Fact]
    public void Groups_too_small_for_eight_prizes_build_no_wheel()
    {
        var g = new WheelPrizeGenerator();
        var silver = new PrizeSilver { Amount = 5 };
        var error = Assert.Throws<ArgumentException>(() => g.Initialize([silver, new PrizeSilver(), new PrizeGold()], [new PrizeSilver(), new PrizeSilver(), new PrizeGold()], [new PrizeSpins()]));
        Assert.Contains("eight prizes", error.Message);
        Assert.Empty(g.GetPrizeList());
    }

    [Fact]
    public void Claiming_credits_silver_gold_and_skins_and_nothing_for_spins()
    {
        var account = new PlayerAccount(new User { i = 4243 });
        var (silver, gold) = (account.GetSilver(), account.GetGold());
        WheelPrizeGrant.Grant(account, new PrizeSilver { Amount = 50 }, 2);
        WheelPrizeGrant.Grant(account, new PrizeGold { Amount = 4 });
        WheelPrizeGrant.Grant(account, new PrizeSpins { SpinsCount = 3 });
        var skin = Content.Value.Wheel.Group3.OfType<PrizeWeaponSkin>().First();
        WheelPrizeGrant.Grant(account, skin);
        Assert.Equal((silver + 100, gold + 4), (account.GetSilver(), account.GetGold()));
        Assert.True(account.IsPlayerHasSkin(skin.Prize.NetworkID));
    }
}
