using Quillmarsh.ContentGen.Formats;
using static Quillmarsh.ContentGen.Maps.Palette;

namespace Quillmarsh.ContentGen.Maps;

/// <summary>
/// The pieces every map is composed from. A piece stands on the cell row <c>y</c> (the first empty row above
/// the ground) and keeps to how players move: one metre per step, doorways three high, walkable roofs only
/// where a stair reaches them, everything else too narrow or too steep to stand on.
/// </summary>
public static class Pieces
{
    /// <summary>
    /// Walls of [x0,x1) x [z0,z1) from y up <paramref name="height"/> cells, a darker course under the roof line,
    /// windows every four cells (open, or glazed) away from the doors, and the roof.
    /// </summary>
    public static void Room(VoxelGrid g, int x0, int y, int z0, int x1, int z1, int height, byte wall,
        RoofShape roof, byte roofColor, bool glazed, params Door[] doors)
    {
        g.Walls(x0, y, z0, x1, y + height, z1, wall);
        g.Walls(x0, y + height - 1, z0, x1, y + height, z1, Shade(wall));
        if (height >= 4)
            foreach (var side in Enum.GetValues<Side>())
            {
                int length = side is Side.South or Side.North ? x1 - x0 : z1 - z0;
                for (int p = 2; p + 4 <= length; p += 4)
                {
                    if (doors.Any(d => d.Side == side && p + 2 >= d.At && p <= d.At + d.Width)) continue;
                    Opening(g, x0, z0, x1, z1, side, p, 2, y + 1, y + 3, glazed ? Glass : (byte)0);
                }
            }
        foreach (var d in doors)
        {
            Opening(g, x0, z0, x1, z1, d.Side, d.At, d.Width, y, y + 3, 0);
            Opening(g, x0, z0, x1, z1, d.Side, d.At - 1, d.Width + 2, y + 3, y + 4, Shade(wall)); // lintel
        }
        int top = y + height;
        if (roof == RoofShape.Flat)
        {
            g.Box(x0, top, z0, x1, top + 1, z1, roofColor);
            g.Walls(x0, top + 1, z0, x1, top + 2, z1, wall);
        }
        else if (roof == RoofShape.Gable)
            Gable(g, x0, top, z0, x1, z1, roofColor);
    }

    /// <summary>A stepped roof rising two cells in per step along the shorter side, one cell of eave each side.</summary>
    public static void Gable(VoxelGrid g, int x0, int y, int z0, int x1, int z1, byte color)
    {
        bool alongX = x1 - x0 >= z1 - z0;
        int a = (alongX ? z0 : x0) - 1, b = (alongX ? z1 : x1) + 1;
        for (int k = 0; b > a; k++)
        {
            byte c = k % 2 == 0 ? color : Shade(color);
            if (alongX) g.Box(x0, y + k, a, x1, y + k + 1, b, c);
            else g.Box(a, y + k, z0, b, y + k + 1, z1, c);
            if (b - a <= 2) break;
            // The ridge ends one or two cells wide.
            int inset = b - a <= 4 ? 1 : 2;
            a += inset;
            b -= inset;
        }
    }

    /// <summary>A house with a flat roof and an outside stair along one wall up to a gap in the parapet.</summary>
    public static void House(VoxelGrid g, int x0, int y, int z0, int x1, int z1, int height, byte wall, byte roof,
        Side stair, byte stairColor, params Door[] doors)
    {
        Room(g, x0, y, z0, x1, z1, height, wall, RoofShape.Flat, roof, glazed: false, doors);
        int steps = height + 1, top = y + height + 1;
        switch (stair)
        {
            case Side.East:
                Stair(g, x1, y, z1 - steps, Side.North, steps, 2, stairColor);
                g.Clear(x1 - 1, top, z1 - 3, x1, top + 1, z1);
                break;
            case Side.West:
                Stair(g, x0 - 2, y, z1 - steps, Side.North, steps, 2, stairColor);
                g.Clear(x0, top, z1 - 3, x0 + 1, top + 1, z1);
                break;
            case Side.South:
                Stair(g, x1 - steps, y, z0 - 2, Side.East, steps, 2, stairColor);
                g.Clear(x1 - 3, top, z0, x1, top + 1, z0 + 1);
                break;
            default:
                Stair(g, x1 - steps, y, z1, Side.East, steps, 2, stairColor);
                g.Clear(x1 - 3, top, z1 - 1, x1, top + 1, z1);
                break;
        }
    }

    /// <summary>Steps one cell up per cell forward, solid underneath, <paramref name="width"/> wide across the way it runs.</summary>
    public static void Stair(VoxelGrid g, int x, int y, int z, Side way, int steps, int width, byte color)
    {
        for (int k = 0; k < steps; k++)
        {
            byte c = k % 2 == 0 ? color : Shade(color);
            switch (way)
            {
                case Side.North: g.Box(x, y, z + k, x + width, y + k + 1, z + k + 1, c); break;
                case Side.South: g.Box(x, y, z - k, x + width, y + k + 1, z - k + 1, c); break;
                case Side.East: g.Box(x + k, y, z, x + k + 1, y + k + 1, z + width, c); break;
                default: g.Box(x - k, y, z, x - k + 1, y + k + 1, z + width, c); break;
            }
        }
    }

    /// <summary>A gentle climb: one cell up every two cells, so it reads as a slope from a distance.</summary>
    public static void Ramp(VoxelGrid g, int x, int y, int z, Side way, int rise, int width, byte color)
    {
        for (int k = 0; k < 2 * rise; k++)
        {
            int h = k / 2 + 1;
            byte c = k / 2 % 2 == 0 ? color : Shade(color);
            switch (way)
            {
                case Side.North: g.Box(x, y, z + k, x + width, y + h, z + k + 1, c); break;
                case Side.South: g.Box(x, y, z - k, x + width, y + h, z - k + 1, c); break;
                case Side.East: g.Box(x + k, y, z, x + k + 1, y + h, z + width, c); break;
                default: g.Box(x - k, y, z, x - k + 1, y + h, z + width, c); break;
            }
        }
    }

    /// <summary>A crate with a darker lid.</summary>
    public static void Crate(VoxelGrid g, int x, int y, int z, int size, int height, byte color)
    {
        g.Box(x, y, z, x + size, y + height - 1, z + size, color);
        g.Box(x, y + height - 1, z, x + size, y + height, z + size, Shade(color));
    }

    /// <summary>Cover at three heights: a two-high crate, a one-high step beside it and sometimes a small box on top.</summary>
    public static void CrateStack(VoxelGrid g, Prng rng, int x, int y, int z, byte color = Wood)
    {
        Crate(g, x, y, z, 2, 2, color);
        switch (rng.Range(0, 4))
        {
            case 0: Crate(g, x + 2, y, z, 2, 1, WoodDark); break;
            case 1: Crate(g, x - 2, y, z, 2, 1, WoodDark); break;
            case 2: Crate(g, x, y, z + 2, 2, 1, WoodDark); break;
            default: Crate(g, x, y, z - 2, 2, 1, WoodDark); break;
        }
        if (rng.Chance(0.5f)) g[x + rng.Range(0, 2), y + 2, z + rng.Range(0, 2)] = Shade(color);
    }

    public static void Barrel(VoxelGrid g, int x, int y, int z, byte color)
    {
        g.Box(x, y, z, x + 1, y + 2, z + 1, color);
        g[x, y + 1, z] = Shade(color);
    }

    /// <summary>A trunk under a rounded crown that narrows to a single cell, so nobody ends up standing on it.</summary>
    public static void Tree(VoxelGrid g, Prng rng, int x, int y, int z, int trunk, byte leaves = Leaves)
    {
        g.Box(x, y, z, x + 1, y + trunk, z + 1, Trunk);
        int[] radii = [2, 2, 1, 0];
        for (int i = 0; i < radii.Length; i++)
            for (int dz = -radii[i]; dz <= radii[i]; dz++)
                for (int dx = -radii[i]; dx <= radii[i]; dx++)
                    if (Math.Abs(dx) + Math.Abs(dz) <= radii[i] + (radii[i] == 2 ? 1 : 0) && !(Math.Abs(dx) == 2 && Math.Abs(dz) == 2))
                        g[x + dx, y + trunk - 1 + i, z + dz] = rng.Chance(0.3f) ? Shade(leaves) : leaves;
    }

    /// <summary>A tall bare trunk with four drooping fronds.</summary>
    public static void Palm(VoxelGrid g, int x, int y, int z, int height)
    {
        g.Box(x, y, z, x + 1, y + height, z + 1, Trunk);
        for (int i = 1; i < height; i += 2) g[x, y + i, z] = Shade(Trunk);
        g[x, y + height, z] = Green;
        g[x, y + height + 1, z] = Shade(Green);
        foreach (var (dx, dz) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            for (int r = 1; r <= 3; r++)
                g[x + dx * r, y + height - r / 2, z + dz * r] = r == 3 ? Shade(Green) : Green;
    }

    /// <summary>A post with a light on top, or on an arm reaching out one way.</summary>
    public static void LampPost(VoxelGrid g, int x, int y, int z, int height, Side? arm = null)
    {
        g.Box(x, y, z, x + 1, y + height, z + 1, MetalDark);
        if (arm is not { } a) { g[x, y + height, z] = Lamp; return; }
        var (dx, dz) = Step(a);
        g[x + dx, y + height - 1, z + dz] = MetalDark;
        g[x + 2 * dx, y + height - 1, z + 2 * dz] = MetalDark;
        g[x + 2 * dx, y + height - 2, z + 2 * dz] = Lamp;
    }

    /// <summary>A board on two posts across X or Z, with a coloured stripe through its middle.</summary>
    public static void Sign(VoxelGrid g, int x, int y, int z, bool alongX, int width, byte board, byte stripe)
    {
        int ex = alongX ? x + width - 1 : x, ez = alongX ? z : z + width - 1;
        g.Box(x, y, z, x + 1, y + 2, z + 1, MetalDark);
        g.Box(ex, y, ez, ex + 1, y + 2, ez + 1, MetalDark);
        g.Box(x, y + 2, z, ex + 1, y + 4, ez + 1, board);
        g.Box(x, y + 3, z, ex + 1, y + 4, ez + 1, stripe);
    }

    /// <summary>A pipe run one cell thick with darker joints every four cells.</summary>
    public static void Pipe(VoxelGrid g, int x, int y, int z, Side way, int length, byte color)
    {
        var (dx, dz) = Step(way);
        for (int i = 0; i < length; i++)
            g[x + dx * i, y, z + dz * i] = i % 4 == 0 ? Shade(color) : color;
    }

    /// <summary>A low fence with posts; one high, so a player steps over it but it still reads as a border.</summary>
    public static void Fence(VoxelGrid g, int x, int y, int z, Side way, int length, byte color)
    {
        var (dx, dz) = Step(way);
        for (int i = 0; i < length; i++)
            g[x + dx * i, y, z + dz * i] = i % 3 == 0 ? Shade(color) : color;
    }

    /// <summary>A striped awning two cells deep along a wall, at head height.</summary>
    public static void Canopy(VoxelGrid g, int x0, int y, int z0, int x1, int z1, byte a, byte b)
    {
        for (int z = z0; z < z1; z++)
            for (int x = x0; x < x1; x++)
                g[x, y, z] = ((x1 - x0 > z1 - z0 ? x : z) / 2) % 2 == 0 ? a : b;
    }

    /// <summary>A sunshade: pole and a small cross of cloth with a cap, too small to stand on.</summary>
    public static void Umbrella(VoxelGrid g, int x, int y, int z, byte color)
    {
        g.Box(x, y, z, x + 1, y + 3, z + 1, Metal);
        foreach (var (dx, dz) in new[] { (0, 0), (1, 0), (-1, 0), (0, 1), (0, -1) }) g[x + dx, y + 3, z + dz] = color;
        g[x, y + 4, z] = Shade(color);
    }

    /// <summary>A team's spawn shelter: a wall as high as a player's eyes in front of the spawn row, team colours, exits at its ends.</summary>
    public static void SpawnWall(VoxelGrid g, int x0, int y, int z, int x1, int height, byte wall, byte trim)
    {
        g.Box(x0, y, z, x1, y + height, z + 2, wall);
        g.Box(x0, y + height - 1, z, x1, y + height, z + 2, trim);
        for (int x = x0 + 3; x + 2 <= x1 - 2; x += 6)
            g.Box(x, y, z, x + 2, Math.Max(y + 1, y + height - 1), z + 2, TeamRed);
        LampPost(g, x0 - 1, y, z, height + 1);
        LampPost(g, x1, y, z, height + 1);
    }

    /// <summary>
    /// A digit painted two cells per stroke into the cell row at <paramref name="z"/>, lowest corner at (x, y), six
    /// cells wide and ten high, the right way round for someone looking at it from the +Z side or from the -Z side.
    /// </summary>
    public static void Number(VoxelGrid g, int x, int y, int z, int digit, byte color, bool readFromPlusZ)
    {
        string[] rows = Digits[digit];
        for (int r = 0; r < 5; r++)
            for (int c = 0; c < 3; c++)
                if (rows[r][c] == '#')
                {
                    int cx = x + (readFromPlusZ ? 2 - c : c) * 2;
                    g.Box(cx, y + (4 - r) * 2, z, cx + 2, y + (4 - r) * 2 + 2, z + 1, color);
                }
    }

    private static readonly string[][] Digits =
    [
        ["###", "#.#", "#.#", "#.#", "###"], [".#.", "##.", ".#.", ".#.", "###"], ["###", "..#", "###", "#..", "###"],
        ["###", "..#", "###", "..#", "###"], ["#.#", "#.#", "###", "..#", "..#"], ["###", "#..", "###", "..#", "###"],
        ["###", "#..", "###", "#.#", "###"], ["###", "..#", "..#", "..#", "..#"], ["###", "#.#", "###", "#.#", "###"],
        ["###", "#.#", "###", "..#", "###"],
    ];

    /// <summary>A soft cloud of three overlapping slabs.</summary>
    public static void CloudPuff(VoxelGrid g, Prng rng, int x, int y, int z)
    {
        int w = rng.Range(4, 8), d = rng.Range(3, 6);
        g.Box(x, y, z, x + w, y + 1, z + d, Cloud);
        g.Box(x + 1, y + 1, z + 1, x + w - 1, y + 2, z + d - 1, Cloud);
        g.Box(x - 1, y, z + 1, x, y + 1, z + d - 1, Cloud);
        g.Box(x + w, y, z + 1, x + w + 1, y + 1, z + d - 1, Cloud);
    }

    /// <summary>Openings in one wall of the box [x0,x1) x [z0,z1), <paramref name="at"/> cells from its low end.</summary>
    public static void Opening(VoxelGrid g, int x0, int z0, int x1, int z1, Side side, int at, int width, int ya, int yb, byte fill)
    {
        switch (side)
        {
            case Side.South: g.Box(x0 + at, ya, z0, x0 + at + width, yb, z0 + 1, fill); break;
            case Side.North: g.Box(x0 + at, ya, z1 - 1, x0 + at + width, yb, z1, fill); break;
            case Side.West: g.Box(x0, ya, z0 + at, x0 + 1, yb, z0 + at + width, fill); break;
            default: g.Box(x1 - 1, ya, z0 + at, x1, yb, z0 + at + width, fill); break;
        }
    }

    /// <summary>Worn patches in the top row of a floor, so open ground reads as laid by hand and not as a grid.</summary>
    public static void Patches(VoxelGrid g, Prng rng, int y, byte floor, int count)
    {
        for (int i = 0; i < count; i++)
        {
            int w = rng.Range(2, 7), d = rng.Range(2, 7), x = rng.Range(1, g.SizeX - w), z = rng.Range(1, g.SizeZ - d);
            for (int zz = z; zz < z + d; zz++)
                for (int xx = x; xx < x + w; xx++)
                    if (g[xx, y, zz] == floor) g[xx, y, zz] = Shade(floor);
        }
    }

    /// <summary>Paints the top row of the ground.</summary>
    public static void Paint(VoxelGrid g, int x0, int y, int z0, int x1, int z1, byte color) => g.Box(x0, y, z0, x1, y + 1, z1, color);

    private static (int Dx, int Dz) Step(Side way) => way switch
    {
        Side.North => (0, 1),
        Side.South => (0, -1),
        Side.East => (1, 0),
        _ => (-1, 0),
    };
}
