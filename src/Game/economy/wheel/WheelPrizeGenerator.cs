using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Economy.Wheel;

/// <summary>
/// Draws a wheel's eight prizes from the three authored groups and decides which one a spin wins. At the
/// fixed counter values of <see cref="GoldCounters"/> the spin always wins the gold prize of group 2.
/// Needs no window: a spin is <see cref="CalculatePrize(PlayerAccount)"/>, the account's counter raised by
/// one, and <see cref="WheelPrizeGrant.Grant"/> of the prize.
/// </summary>
public sealed class WheelPrizeGenerator
{
    public const int PrizeCount = 8;
    /// <summary>At this counter the gold prize is won and the counter goes back to 1.</summary>
    public const int LastGoldCounter = 93;
    public static readonly int[] GoldCounters = [0, 3, 11, 23, 25, 39, 53, 61, 80, LastGoldCounter];

    private readonly Func<Random> randoms;
    private readonly List<PrizeBase> poolA = new(4);
    private readonly List<PrizeBase> poolB = new(1);
    private readonly List<PrizeBase> poolC = new(3);
    private readonly List<PrizeBase> prizes = new(PrizeCount);

    public WheelPrizeGenerator() : this(() => new Random()) { }

    /// <param name="randoms">A fresh generator for each draw.</param>
    public WheelPrizeGenerator(Func<Random> randoms) => this.randoms = randoms;

    /// <summary>Two silver and two gold-or-spins prizes of group 1 (the ones a spin can win).</summary>
    public IReadOnlyList<PrizeBase> PoolA => poolA;
    /// <summary>One prize of group 3; it only fills the wheel.</summary>
    public IReadOnlyList<PrizeBase> PoolB => poolB;
    /// <summary>Two silver prizes and one gold prize of group 2.</summary>
    public IReadOnlyList<PrizeBase> PoolC => poolC;

    public void Initialize(IReadOnlyList<PrizeBase> group1, IReadOnlyList<PrizeBase> group2, IReadOnlyList<PrizeBase> group3)
    {
        Clear();
        var random = randoms();
        var first = Shuffled(group1, random);
        poolA.AddRange(Shuffled(first.Where(p => p is PrizeSilver), random).Take(2));
        poolA.AddRange(Shuffled(first.Where(p => p is PrizeGold or PrizeSpins), random).Take(2));
        var second = Shuffled(group2, random);
        poolC.AddRange(Shuffled(second.Where(p => p is PrizeSilver), random).Take(2));
        poolC.AddRange(Shuffled(second.Where(p => p is PrizeGold), random).Take(1));
        poolB.AddRange(Shuffled(group3, random).Take(1));
        if (poolA.Count + poolB.Count + poolC.Count != PrizeCount || !poolC.OfType<PrizeGold>().Any())
        {
            Clear();
            throw new ArgumentException("the wheel's prize groups are too small for eight prizes");
        }
    }

    /// <summary>The eight prizes in wheel order; equal kinds stand side by side only when nothing else is left.</summary>
    public IReadOnlyList<PrizeBase> GetPrizeList()
    {
        prizes.Clear();
        var rest = Shuffled(poolA.Concat(poolC).Concat(poolB), randoms());
        if (rest.Count == 0) return prizes;
        prizes.Add(rest[0]);
        rest.RemoveAt(0);
        while (rest.Count > 0)
        {
            var previous = prizes[^1].GetType();
            var next = rest.FindIndex(p => p.GetType() != previous);
            if (next < 0) next = 0;
            prizes.Add(rest[next]);
            rest.RemoveAt(next);
        }
        return prizes;
    }

    /// <summary>The index in <see cref="GetPrizeList"/> of the prize the signed-in player's next spin wins.</summary>
    public int CalculatePrize() => CalculatePrize(Shell.GameSystem.Account ?? throw new InvalidOperationException("No player account."));

    /// <summary>The index of the prize this account's next spin wins; at the last gold counter the counter drops to 1.</summary>
    public int CalculatePrize(PlayerAccount account)
    {
        var counter = account.GetWheelCounter();
        var prize = PrizeAt(counter);
        if (counter == LastGoldCounter) account.AddWheelCounter(1 - LastGoldCounter);
        return prizes.IndexOf(prize);
    }

    /// <summary>The prize a spin at this counter wins: the smallest gold prize of group 2 at a gold counter, else any prize of pool A.</summary>
    public PrizeBase PrizeAt(int counter)
    {
        if (poolA.Count == 0) throw new InvalidOperationException("The wheel has no prizes yet.");
        if (GoldCounters.Contains(counter)) return poolC.OfType<PrizeGold>().MinBy(p => p.Amount)!;
        return poolA[randoms().Next(poolA.Count)];
    }

    public void Clear()
    {
        poolA.Clear();
        poolB.Clear();
        poolC.Clear();
        prizes.Clear();
    }

    // One key per element from the draw's generator, as a sort would use.
    private static List<PrizeBase> Shuffled(IEnumerable<PrizeBase> prizes, Random random) =>
        prizes.Select(p => (Key: random.Next(), Prize: p)).OrderBy(e => e.Key).Select(e => e.Prize).ToList();
}
