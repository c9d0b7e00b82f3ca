using System.Text.Json.Nodes;
using static Quillmarsh.ContentGen.Maps.MapBuilder;
using static Quillmarsh.ContentGen.Maps.Palette;

namespace Quillmarsh.ContentGen.Maps;

/// <summary>The shooting range and the two small test arenas.</summary>
public static class RangeAndTestMaps
{
    private const int Floor = 2;

    public static IEnumerable<MapBuilder> All()
    {
        yield return ShootingRange();
        yield return TestMap("TestMap", 16, 416, withEverything: false);
        yield return TestMap("TestMap2", 17, 417, withEverything: true);
    }

    /// <summary>Shooting booths at the low-Z end, targets at 10 to 50 m, a railway crossing between them.</summary>
    private static MapBuilder ShootingRange()
    {
        var m = new MapBuilder("ShootingRange", 19, 64, 24, 80, 519);
        var g = m.Grid;
        m.KillFloor(-10);
        g.Box(0, 0, 0, 64, Floor, 80, Grass);
        g.Walls(0, Floor, 0, 64, Floor + 6, 80, Concrete);
        g.Box(0, Floor, 0, 64, Floor + 1, 12, Concrete);
        for (int i = 0; i < 7; i++)
        {
            int x = 4 + i * 8;
            g.Box(x, Floor + 1, 10, x + 1, Floor + 4, 12, WoodDark);
            g.Box(x + 1, Floor + 1, 11, x + 7, Floor + 2, 12, Wood);
        }
        g.Box(0, Floor + 4, 0, 64, Floor + 5, 12, Roof);
        // Railway across the range.
        g.Box(0, Floor - 1, 22, 64, Floor, 26, Sleeper);
        g.Box(0, Floor, 22, 64, Floor + 1, 23, Rail);
        g.Box(0, Floor, 25, 64, Floor + 1, 26, Rail);
        m.Train("train_east", Vec(4, 3, 12), Vec(-8, Floor + 1.5, 24), Vec(72, Floor + 1.5, 24), 90, 20, Red);
        m.Train("train_west", Vec(4, 3, 16), Vec(72, Floor + 1.5, 24), Vec(-8, Floor + 1.5, 24), 270, 16, Blue);
        // Berm behind the targets, banked in rows, with a painted bull's-eye behind each lane.
        g.Box(1, Floor, 70, 63, Floor + 5, 79, SandDark);
        for (int y = Floor + 1; y < Floor + 5; y += 2) g.Box(1, y, 70, 63, y + 1, 71, Sand);
        for (int i = 0; i < 5; i++)
        {
            int bx = 6 + i * 12;
            g.Box(bx, Floor + 1, 70, bx + 5, Floor + 5, 71, Target);
            g.Box(bx + 1, Floor + 2, 70, bx + 4, Floor + 4, 71, Red);
            g[bx + 2, Floor + 2, 70] = Target;
        }
        // Distance lines across the grass at every row of targets, and crossing posts either side of the track.
        foreach (int dz in new[] { 28, 38, 48, 60 }) g.Box(2, Floor - 1, dz, 62, Floor, dz + 1, Checkpoint);
        foreach (var (px, pz) in new[] { (3, 20), (60, 20), (3, 28), (60, 28) })
        {
            for (int y = Floor; y < Floor + 4; y++) g[px, y, pz] = y % 2 == 0 ? Hazard : Black;
            g[px, Floor + 4, pz] = Trap;
        }
        g.Box(1, Floor - 1, 20, 63, Floor, 22, Stone);
        g.Box(1, Floor - 1, 26, 63, Floor, 28, Stone);
        foreach (int z in new[] { 35, 45, 55 }) { Pieces.Tree(g, m.Rng, 3, Floor, z, 4); Pieces.Tree(g, m.Rng, 60, Floor, z, 4); }
        for (int i = 0; i < 7; i++) g[4 + i * 8, Floor + 3, 11] = Lamp;
        Pieces.Sign(g, 26, Floor + 5, 6, alongX: true, 12, Wood, Red);

        var targets = new JsonArray();
        int n = 0;
        foreach (int dz in new[] { 30, 40, 50, 62 })
            for (int i = 0; i < 5; i++)
            {
                double x = 8 + i * 12 + (dz / 10 % 2) * 4;
                g.Box((int)x - 1, Floor, dz, (int)x + 2, Floor + 1, dz + 1, StoneDark);
                targets.Add(new JsonObject
                {
                    ["name"] = $"target_{n++}",
                    ["stand"] = Point(x + 0.5, Floor + 1, dz + 0.5, 180),
                    ["box"] = Volume(x - 0.3, Floor + 1, dz + 0.3, x + 1.3, Floor + 3, dz + 0.7),
                    ["shotsToPut"] = 2 + (dz / 10) % 3,
                });
            }
        m.Sidecar["range"] = new JsonObject { ["targets"] = targets };

        m.ZeroPoint(32.5, Floor + 1, 6.5, 0);
        for (int i = 0; i < 6; i++)
        {
            m.YellowPoint(7.5 + i * 8, Floor + 1, 8.5, 0);
            m.BluePoint(7.5 + i * 8, Floor + 1, 4.5, 0);
        }
        return m;
    }

    private static MapBuilder TestMap(string name, int id, ulong seed, bool withEverything)
    {
        var m = new MapBuilder(name, id, 32, 16, 32, seed);
        var g = m.Grid;
        m.KillFloor(-10);
        g.Box(0, 0, 0, 32, Floor, 32, withEverything ? Tile : Concrete);
        g.Walls(0, Floor, 0, 32, Floor + 4, 32, StoneDark);
        g.Box(10, Floor, 14, 14, Floor + 2, 18, Wood);
        g.Box(18, Floor, 14, 22, Floor + 2, 18, Wood);
        // Each team's end painted in its colour, a lamp in every corner.
        g.Box(6, Floor - 1, 2, 26, Floor, 7, TeamRed);
        g.Box(6, Floor - 1, 25, 26, Floor, 30, TeamBlue);
        foreach (var (lx, lz) in new[] { (1, 1), (30, 1), (1, 30), (30, 30) }) Pieces.LampPost(g, lx, Floor, lz, 3);
        for (int i = 0; i < 5; i++)
        {
            m.YellowPoint(8.5 + i * 4, Floor, 4.5, 0);
            m.BluePoint(8.5 + i * 4, Floor, 27.5, 180);
        }
        m.ZeroPoint(16.5, Floor, 10.5, 0);
        if (withEverything)
        {
            g.Clear(2, 1, 20, 8, Floor, 26);
            m.Water(2, 1, 20, 8, Floor - 0.2, 26);
            g.Box(26, Floor, 18, 30, Floor + 1, 22, Portal);
            m.Teleport(Volume(27, Floor + 1, 19, 29, Floor + 3, 21), Point(16.5, Floor, 10.5, 0));
            m.MovingObject("lift", Volume(24, Floor, 6, 28, Floor + 1, 10), Metal, Vec(26, Floor + 0.5, 8), Vec(26, Floor + 4.5, 8), 2, 2);
            m.Rotator("spinner", Volume(4, Floor + 1, 7, 10, Floor + 1.5, 8), Trap, Vec(7, Floor + 1.25, 7.5), 60);
            m.SignalCar(Volume(24, Floor, 11, 27, Floor + 2, 17), Red);
        }
        return m;
    }
}
