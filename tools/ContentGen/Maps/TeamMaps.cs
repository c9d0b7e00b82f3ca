using static Quillmarsh.ContentGen.Maps.Palette;

namespace Quillmarsh.ContentGen.Maps;

/// <summary>The twelve team arenas. Red starts at the low-Z end facing +Z, Blue at the high-Z end facing -Z.</summary>
public static class TeamMaps
{
    private const int Floor = 2; // top of the two-voxel floor slab

    public static IEnumerable<MapBuilder> All()
    {
        yield return Dust2x2();
        yield return Factory();
        yield return Pool();
        yield return Mansion();
        yield return Arena();
        yield return Pool2();
        yield return Short();
        yield return S2000();
        yield return Tasty();
        yield return Garden();
        yield return Office();
        yield return SandBox();
    }

    private static MapBuilder Base(string name, int id, int sx, int sy, int sz, byte floor, byte wall, int wallHeight, ulong seed)
    {
        var m = new MapBuilder(name, id, sx, sy, sz, seed);
        m.Grid.Box(0, 0, 0, sx, Floor, sz, floor);
        // Four-metre tiles in two shades help judge distance on open floors.
        for (int z = 0; z < sz; z++)
            for (int x = 0; x < sx; x++)
                if ((x / 4 + z / 4) % 2 == 1) m.Grid[x, Floor - 1, z] = Palette.Shade(floor);
        m.Grid.Walls(0, Floor, 0, sx, Floor + wallHeight, sz, wall);
        for (int y = Floor + 3; y < Floor + wallHeight; y += 4)
            m.Grid.Walls(0, y, 0, sx, y + 1, sz, Palette.Shade(wall));
        m.KillFloor(-10);
        return m;
    }

    /// <summary>Six spawns per team along X at the two ends, head room cleared, zero point in the middle.</summary>
    private static void Spawns(MapBuilder m, int redZ, int blueZ, int y = Floor, int? zeroZ = null)
    {
        int sx = m.Grid.SizeX;
        for (int i = 0; i < 6; i++)
        {
            int x = sx / 2 - 10 + i * 4;
            m.ClearAbove(x - 1, y, redZ - 1, x + 2, redZ + 2);
            m.ClearAbove(x - 1, y, blueZ - 1, x + 2, blueZ + 2);
            m.YellowPoint(x + 0.5, y, redZ + 0.5, 0);
            m.BluePoint(x + 0.5, y, blueZ + 0.5, 180);
        }
        var (zx, zz) = ClearSpotNear(m, sx / 2, zeroZ ?? m.Grid.SizeZ / 2, y);
        m.ZeroPoint(zx + 0.5, y, zz + 0.5, 0);
    }

    /// <summary>The open floor cell nearest to (x, z) with head room and no moving object over it.</summary>
    private static (int X, int Z) ClearSpotNear(MapBuilder m, int x0, int z0, int y)
    {
        var g = m.Grid;
        var boxes = new List<(double X0, double Z0, double X1, double Z1)>();
        foreach (var key in new[] { "movingObjects", "signalCars", "rotators" })
            if (m.Sidecar[key] is System.Text.Json.Nodes.JsonArray list)
                foreach (var o in list)
                {
                    var box = o!["box"]!;
                    boxes.Add((box["min"]![0]!.GetValue<double>() - 1, box["min"]![2]!.GetValue<double>() - 1,
                        box["max"]![0]!.GetValue<double>() + 1, box["max"]![2]!.GetValue<double>() + 1));
                }
        bool Clear(int x, int z)
        {
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (g[x + dx, y - 1, z + dz] == 0) return false;
                    for (int h = 0; h < 4; h++) if (g[x + dx, y + h, z + dz] != 0) return false;
                }
            return !boxes.Any(b => x + 0.5 >= b.X0 && x + 0.5 <= b.X1 && z + 0.5 >= b.Z0 && z + 0.5 <= b.Z1);
        }
        for (int r = 0; r < Math.Max(g.SizeX, g.SizeZ); r++)
            for (int dz = -r; dz <= r; dz++)
                for (int dx = -r; dx <= r; dx++)
                    if (Math.Max(Math.Abs(dx), Math.Abs(dz)) == r && Clear(x0 + dx, z0 + dz)) return (x0 + dx, z0 + dz);
        throw new InvalidOperationException($"{m.Name}: no open floor for the zero point");
    }

    private static void Crate(MapBuilder m, int x, int z, int size, int height, byte color)
    {
        m.Grid.Box(x, Floor, z, x + size, Floor + height, z + size, color);
    }

    /// <summary>Mirrors the low-Z half onto the high-Z half so both teams get the same cover.</summary>
    private static void MirrorZ(MapBuilder m)
    {
        var g = m.Grid;
        for (int y = Floor; y < g.SizeY; y++)
            for (int z = 0; z < g.SizeZ / 2; z++)
                for (int x = 0; x < g.SizeX; x++)
                    g[g.SizeX - 1 - x, y, g.SizeZ - 1 - z] = g[x, y, z];
    }

    private static MapBuilder Dust2x2()
    {
        var m = Base("Dust_2x2", 0, 64, 24, 72, Sand, SandDark, 8, 100);
        var g = m.Grid;
        // Two long lanes split by a central block of buildings with a tunnel through the middle.
        g.Box(22, Floor, 20, 42, Floor + 7, 36, SandDark);
        g.Clear(29, Floor, 20, 35, Floor + 3, 36);
        g.Box(6, Floor, 30, 14, Floor + 4, 36, Sand);
        g.Box(8, Floor + 4, 32, 12, Floor + 5, 36, WoodDark);
        for (int i = 0; i < 4; i++) Crate(m, 16 + i * 9, 12, 2, 2, Wood);
        Crate(m, 48, 24, 3, 3, Wood);
        Crate(m, 51, 24, 2, 5, Wood);
        g.Box(0, Floor, 34, 64, Floor + 1, 38, SandDark); // low sill across the middle, jumpable
        g.Clear(28, Floor, 34, 36, Floor + 1, 38);
        MirrorZ(m);
        Spawns(m, 4, 67);
        return m;
    }

    private static MapBuilder Factory()
    {
        var m = Base("Factory", 1, 72, 28, 72, Concrete, MetalDark, 12, 101);
        var g = m.Grid;
        // Containers in rows, a raised catwalk along both sides, fans on the roof beams.
        for (int i = 0; i < 3; i++)
        {
            g.Box(10 + i * 20, Floor, 18, 16 + i * 20, Floor + 5, 30, i % 2 == 0 ? Rust : Blue);
            g.Box(12 + i * 20, Floor, 31, 15 + i * 20, Floor + 2, 33, Hazard);
        }
        g.Box(2, Floor + 5, 2, 8, Floor + 6, 36, Metal);
        g.Box(64, Floor + 5, 2, 70, Floor + 6, 36, Metal);
        for (int s = 0; s < 5; s++) g.Box(8 + 0, Floor + s, 30 + s, 8 + 3, Floor + s + 1, 31 + s, Metal); // stairs to the catwalk
        g.Box(32, Floor, 34, 40, Floor + 10, 38, MetalDark); // central press
        MirrorZ(m);
        m.Rotator("fan_a", MapBuilder.Volume(20, 20, 35, 28, 20.5, 37), Metal, MapBuilder.Vec(24, 20.25, 36), 120);
        m.Rotator("fan_b", MapBuilder.Volume(44, 20, 35, 52, 20.5, 37), Metal, MapBuilder.Vec(48, 20.25, 36), -120);
        m.MovingObject("crane", MapBuilder.Volume(30, 14, 20, 42, 15, 24), Hazard,
            MapBuilder.Vec(36, 14.5, 22), MapBuilder.Vec(36, 14.5, 50), 6, 1.5);
        Spawns(m, 4, 67);
        return m;
    }

    private static MapBuilder Pool()
    {
        var m = Base("Pool", 2, 56, 24, 64, Tile, Plaster, 10, 102);
        var g = m.Grid;
        // A tiled deck three metres up with a sunken pool deep enough to swim, diving boards and cabins.
        const int deck = Floor + 3;
        g.Box(1, Floor, 1, 55, deck, 63, Tile);
        g.Box(14, 1, 22, 42, deck, 42, TileBlue);
        g.Clear(15, 1, 23, 41, deck, 41);
        g.Box(15, 0, 23, 41, 1, 41, PoolBottom);
        m.Water(15, 1, 23, 41, deck - 0.3, 41);
        g.Box(4, deck, 12, 12, deck + 4, 18, Plaster);
        g.Box(26, deck, 14, 30, deck + 3, 20, Wood);   // diving stand
        g.Box(27, deck + 2, 20, 29, deck + 3, 25, Wood); // board over the water
        g.Box(18, deck, 8, 20, deck + 2, 10, Wood);
        MirrorZ(m);
        Spawns(m, 4, 59, deck, zeroZ: 10); // the middle is water
        return m;
    }

    private static MapBuilder Pool2()
    {
        var m = Base("POOL2", 5, 60, 28, 70, Tile, TileBlue, 11, 105);
        var g = m.Grid;
        // Two deep pools side by side, a diving tower between them, a bridge over the water.
        const int deck = Floor + 3;
        g.Box(1, Floor, 1, 59, deck, 69, Tile);
        foreach (int x0 in new[] { 6, 34 })
        {
            g.Clear(x0, 1, 20, x0 + 20, deck, 50);
            g.Box(x0, 0, 20, x0 + 20, 1, 50, PoolBottom);
            m.Water(x0, 1, 20, x0 + 20, deck - 0.3, 50);
        }
        g.Box(27, deck, 30, 33, deck + 12, 40, TileBlue);
        for (int s = 0; s < 12; s++) g.Box(26, deck + s, 40 - s % 2 * 2 - 2, 27, deck + s + 1, 40 - s % 2 * 2, Metal);
        g.Box(6, deck - 1, 34, 54, deck, 36, Wood);
        g.Box(16, deck, 10, 20, deck + 3, 14, Plaster);
        g.Box(40, deck, 56, 44, deck + 3, 60, Plaster);
        g.Box(8, deck, 58, 12, deck + 2, 60, Wood);
        g.Box(48, deck, 10, 52, deck + 2, 12, Wood);
        Spawns(m, 4, 65, deck);
        return m;
    }

    private static MapBuilder Mansion()
    {
        var m = Base("Mansion", 3, 60, 24, 60, Grass, Brick, 12, 103);
        var g = m.Grid;
        g.Box(12, Floor - 1, 16, 48, Floor, 44, Carpet); // carpet indoors, lawn outside
        g.Box(20, Floor - 1, 4, 40, Floor, 16, Concrete); // front path
        // A two-storey house in the middle with rooms and doorways; gardens at both ends.
        g.Walls(12, Floor, 16, 48, Floor + 10, 44, Plaster);
        g.Box(12, Floor + 5, 16, 48, Floor + 6, 44, WoodDark); // upper floor
        g.Clear(14, Floor + 5, 28, 20, Floor + 6, 32); // stair opening
        for (int s = 0; s < 5; s++) g.Box(14 + s, Floor + s, 32, 15 + s, Floor + s + 1, 35, Wood);
        g.Box(30, Floor, 16, 31, Floor + 5, 44, Plaster); // inner wall
        foreach (int z in new[] { 22, 36 }) g.Clear(30, Floor, z, 31, Floor + 3, z + 2);
        foreach (int x in new[] { 20, 38 })
        {
            g.Clear(x, Floor, 16, x + 3, Floor + 3, 17);
            g.Clear(x, Floor, 43, x + 3, Floor + 3, 44);
            g.Clear(x, Floor + 7, 16, x + 2, Floor + 9, 17); // windows upstairs
            g.Clear(x, Floor + 7, 43, x + 2, Floor + 9, 44);
        }
        g.Box(12, Floor + 10, 16, 48, Floor + 11, 44, Roof);
        for (int i = 0; i < 4; i++) { g.Box(6 + i * 14, Floor, 8, 8 + i * 14, Floor + 2, 10, Hedge); g.Box(6 + i * 14, Floor, 50, 8 + i * 14, Floor + 2, 52, Hedge); }
        Spawns(m, 4, 55);
        return m;
    }

    private static MapBuilder Arena()
    {
        var m = Base("Arena", 4, 64, 24, 64, Stone, StoneDark, 9, 104);
        var g = m.Grid;
        // Round pit with pillars and tiers, teleport pads in the corners.
        g.Cylinder(32, 32, 14, Floor, Floor + 1, StoneDark);
        g.Cylinder(32, 32, 10, Floor, Floor + 1, Stone);
        g.Cylinder(32, 32, 10, Floor + 1, Floor + 2, 0);
        for (int i = 0; i < 8; i++)
        {
            double a = i * Math.PI / 4;
            int px = 32 + (int)Math.Round(Math.Cos(a) * 18), pz = 32 + (int)Math.Round(Math.Sin(a) * 18);
            g.Cylinder(px, pz, 1.6f, Floor, Floor + 6, Stone);
        }
        g.Box(4, Floor, 4, 10, Floor + 1, 10, Portal);
        g.Box(54, Floor, 54, 60, Floor + 1, 60, Portal);
        g.Box(54, Floor, 4, 60, Floor + 1, 10, Portal);
        g.Box(4, Floor, 54, 10, Floor + 1, 60, Portal);
        m.Teleport(MapBuilder.Volume(5, Floor + 1, 5, 9, Floor + 3, 9), MapBuilder.Point(57, Floor + 1, 51, 180));
        m.Teleport(MapBuilder.Volume(55, Floor + 1, 55, 59, Floor + 3, 59), MapBuilder.Point(7, Floor + 1, 13, 0));
        m.Teleport(MapBuilder.Volume(55, Floor + 1, 5, 59, Floor + 3, 9), MapBuilder.Point(7, Floor + 1, 51, 180));
        m.Teleport(MapBuilder.Volume(5, Floor + 1, 55, 9, Floor + 3, 59), MapBuilder.Point(57, Floor + 1, 13, 0));
        Spawns(m, 14, 49);
        return m;
    }

    private static MapBuilder Short()
    {
        var m = Base("Short", 8, 48, 20, 52, Concrete, Brick, 6, 108);
        var g = m.Grid;
        // Small and fast: a zig-zag of walls and low crates so teams meet within seconds.
        g.Box(8, Floor, 16, 30, Floor + 4, 18, Brick);
        g.Box(18, Floor, 26, 40, Floor + 4, 28, Brick);
        g.Box(8, Floor, 34, 30, Floor + 4, 36, Brick);
        foreach (var (x, z) in new[] { (36, 12), (10, 24), (38, 40), (22, 31) }) Crate(m, x, z, 2, 2, Wood);
        // A raised lookout in the middle, reached by one-metre steps from both ends.
        g.Box(20, Floor, 22, 28, Floor + 2, 30, Concrete);
        g.Box(22, Floor, 20, 26, Floor + 1, 22, Concrete);
        g.Box(22, Floor, 30, 26, Floor + 1, 32, Concrete);
        g.Box(20, Floor + 2, 22, 21, Floor + 3, 30, Brick);
        g.Box(27, Floor + 2, 22, 28, Floor + 3, 30, Brick);
        Spawns(m, 4, 47);
        return m;
    }

    private static MapBuilder S2000()
    {
        var m = Base("S2000", 9, 56, 28, 80, Asphalt, Concrete, 4, 109);
        var g = m.Grid;
        // A street between blocks of houses, parked cars that honk when bumped.
        for (int z = 0; z < 80; z += 6) g.Box(27, Floor - 1, z, 29, Floor, z + 3, RoadLine);
        g.Box(0, Floor, 0, 14, Floor + 1, 80, Concrete);
        g.Box(42, Floor, 0, 56, Floor + 1, 80, Concrete);
        for (int i = 0; i < 3; i++)
        {
            g.Box(1, Floor + 1, 12 + i * 20, 10, Floor + 9, 24 + i * 20, i % 2 == 0 ? Brick : Plaster);
            g.Box(46, Floor + 1, 16 + i * 20, 55, Floor + 9, 26 + i * 20, i % 2 == 0 ? Plaster : Brick);
            g.Box(0, Floor + 9, 12 + i * 20, 11, Floor + 10, 24 + i * 20, Roof);
        }
        foreach (var (x, z, c) in new[] { (18, 20, Red), (34, 34, Blue), (18, 50, Hazard), (34, 62, Purple) })
            m.SignalCar(MapBuilder.Volume(x, Floor, z, x + 3, Floor + 2, z + 6), c);
        Spawns(m, 4, 75, Floor);
        return m;
    }

    private static MapBuilder Tasty()
    {
        var m = Base("Tasty", 10, 60, 28, 60, Cream, Chocolate, 8, 110);
        var g = m.Grid;
        // Giant sweets as cover: cake tiers, candy pillars, a chocolate bar bridge.
        g.Cylinder(30, 30, 9, Floor, Floor + 3, CandyPink);
        g.Cylinder(30, 30, 6, Floor + 3, Floor + 6, Cream);
        g.Cylinder(30, 30, 3, Floor + 6, Floor + 9, CandyMint);
        foreach (var (x, z) in new[] { (12, 14), (48, 14), (12, 46), (48, 46) })
        {
            g.Cylinder(x, z, 2, Floor, Floor + 7, CandyMint);
            g.Cylinder(x, z, 2, Floor + 7, Floor + 8, CandyPink);
        }
        g.Box(6, Floor + 4, 28, 20, Floor + 5, 32, Chocolate);
        g.Box(40, Floor + 4, 28, 54, Floor + 5, 32, Chocolate);
        m.Rotator("lollipop", MapBuilder.Volume(24, Floor + 9, 29, 36, Floor + 10, 31), CandyPink, MapBuilder.Vec(30, Floor + 9.5, 30), 45);
        Spawns(m, 4, 55);
        return m;
    }

    private static MapBuilder Garden()
    {
        var m = Base("Garden", 11, 68, 24, 68, Grass, Hedge, 4, 111);
        var g = m.Grid;
        // Hedge maze in the middle, trees and flower beds around it.
        for (int i = 0; i < 5; i++)
        {
            int z = 20 + i * 6;
            g.Box(16, Floor, z, 52, Floor + 3, z + 1, Hedge);
            int gap = 18 + m.Rng.Range(0, 28);
            g.Clear(gap, Floor, z, gap + 3, Floor + 3, z + 1);
        }
        foreach (var (x, z) in new[] { (8, 14), (60, 16), (10, 52), (58, 54), (34, 12), (34, 56) })
        {
            g.Box(x, Floor, z, x + 1, Floor + 5, z + 1, Trunk);
            g.Box(x - 2, Floor + 4, z - 2, x + 3, Floor + 7, z + 3, Leaves);
        }
        g.Box(4, Floor, 30, 10, Floor + 1, 38, Flower);
        g.Box(58, Floor, 30, 64, Floor + 1, 38, Flower);
        // A gazebo on a stepped mound at the centre of the maze, and grass hills in two corners.
        for (int r = 0; r < 3; r++) g.Cylinder(34, 34, 7 - r * 2, Floor + r, Floor + r + 1, r == 2 ? Wood : GrassDark);
        foreach (var (x, z) in new[] { (31, 31), (37, 31), (31, 37), (37, 37) }) g.Box(x, Floor + 3, z, x + 1, Floor + 6, z + 1, Trunk);
        g.Box(30, Floor + 6, 30, 39, Floor + 7, 39, Roof);
        for (int r = 6; r > 0; r -= 2) { g.Cylinder(8, 58, r, Floor, Floor + (7 - r) / 2 + 1, Grass); g.Cylinder(60, 10, r, Floor, Floor + (7 - r) / 2 + 1, Grass); }
        Spawns(m, 4, 63);
        return m;
    }

    private static MapBuilder Office()
    {
        var m = Base("Office", 14, 56, 24, 56, Carpet, Plaster, 10, 114);
        var g = m.Grid;
        // Cubicles and desks under a low ceiling with glass meeting rooms.
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 4; col++)
            {
                int x = 8 + col * 11, z = 14 + row * 10;
                g.Walls(x, Floor, z, x + 7, Floor + 2, z + 6, Plaster);
                g.Clear(x + 2, Floor, z, x + 5, Floor + 2, z + 1);
                g.Box(x + 1, Floor, z + 4, x + 5, Floor + 1, z + 5, WoodDark);
            }
        g.Walls(20, Floor, 46, 36, Floor + 5, 52, Glass);
        g.Clear(26, Floor, 46, 29, Floor + 3, 47);
        // A mezzanine along both long walls with stairs of one-metre steps; the ceiling sits above it.
        foreach (int x0 in new[] { 1, 49 })
        {
            g.Box(x0, Floor + 4, 12, x0 + 6, Floor + 5, 44, WoodDark);
            g.Box(x0 == 1 ? 7 : 48, Floor + 5, 12, x0 == 1 ? 8 : 49, Floor + 6, 44, Glass);
            for (int s = 0; s < 4; s++) g.Box(x0, Floor + s, 47 - s, x0 + 6, Floor + s + 1, 48 - s, Wood);
        }
        g.Box(0, Floor + 9, 0, 56, Floor + 10, 56, Plaster);
        m.PictureCut = Floor + 9;
        Spawns(m, 4, 53);
        return m;
    }

    private static MapBuilder SandBox()
    {
        var m = Base("SandBox", 15, 80, 28, 80, Sand, SandDark, 6, 115);
        var g = m.Grid;
        // Open dunes with scattered blocks and a sliding platform across the middle.
        for (int i = 0; i < 6; i++)
        {
            int cx = 10 + m.Rng.Range(0, 60), cz = 14 + m.Rng.Range(0, 52);
            for (int r = 6; r > 0; r--) g.Cylinder(cx, cz, r, Floor, Floor + (7 - r) / 2 + 1, Sand);
        }
        for (int i = 0; i < 10; i++)
        {
            int x = 6 + m.Rng.Range(0, 66), z = 12 + m.Rng.Range(0, 56), h = 2 + m.Rng.Range(0, 3);
            g.Box(x, Floor, z, x + 3, Floor + h, z + 3, i % 3 == 0 ? Wood : StoneDark);
        }
        m.MovingObject("dune_lift", MapBuilder.Volume(36, Floor + 4, 38, 44, Floor + 5, 42), Metal,
            MapBuilder.Vec(40, Floor + 4.5, 40), MapBuilder.Vec(40, Floor + 9.5, 40), 4, 1);
        Spawns(m, 4, 75);
        return m;
    }
}
