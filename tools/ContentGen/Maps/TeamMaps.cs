using static Quillmarsh.ContentGen.Maps.Palette;
using static Quillmarsh.ContentGen.Maps.Pieces;

namespace Quillmarsh.ContentGen.Maps;

/// <summary>
/// The twelve team arenas. Red starts at the low-Z end facing +Z, Blue at the high-Z end facing -Z, each behind
/// a spawn wall. Each map builds its low-Z half and turns it half a circle onto the other half, so both teams
/// get the same lanes and cover.
/// </summary>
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
        var g = m.Grid;
        g.Box(0, 0, 0, sx, Floor, sz, floor);
        Patches(g, m.Rng, Floor - 1, floor, sx * sz / 60);
        g.Walls(0, Floor, 0, sx, Floor + wallHeight, sz, wall);
        g.Walls(0, Floor + wallHeight - 1, 0, sx, Floor + wallHeight, sz, Shade(wall));
        // Pilasters every eight metres break the long walls into bays.
        for (int x = 8; x < sx - 4; x += 8) { g.Box(x, Floor, 1, x + 1, Floor + wallHeight, 2, Shade(wall)); g.Box(x, Floor, sz - 2, x + 1, Floor + wallHeight, sz - 1, Shade(wall)); }
        for (int z = 8; z < sz - 4; z += 8) { g.Box(1, Floor, z, 2, Floor + wallHeight, z + 1, Shade(wall)); g.Box(sx - 2, Floor, z, sx - 1, Floor + wallHeight, z + 1, Shade(wall)); }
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
            // Each player starts turned towards the nearer end of the spawn wall, where the way out is.
            m.YellowPoint(x + 0.5, y, redZ + 0.5, i < 3 ? -20 : 20);
            m.BluePoint(x + 0.5, y, blueZ + 0.5, i < 3 ? 200 : 160);
        }
        var (zx, zz) = ClearSpotNear(m, sx / 2, zeroZ ?? m.Grid.SizeZ / 2, y);
        m.ZeroPoint(zx + 0.5, y, zz + 0.5, 0);
    }

    /// <summary>The spawn wall across the spawn row, exits at both ends, at <paramref name="z"/> in front of Red.</summary>
    private static void SpawnWall(MapBuilder m, int z, byte wall, byte trim, int y = Floor, int height = 2) =>
        Pieces.SpawnWall(m.Grid, m.Grid.SizeX / 2 - 15, y, z, m.Grid.SizeX / 2 + 15, height, wall, trim);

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

    /// <summary>
    /// Turns the low-Z half half a circle onto the high-Z half so both teams get the same cover, and gives the
    /// Blue half its own banners.
    /// </summary>
    private static void MirrorZ(MapBuilder m)
    {
        var g = m.Grid;
        for (int y = Floor; y < g.SizeY; y++)
            for (int z = 0; z < g.SizeZ / 2; z++)
                for (int x = 0; x < g.SizeX; x++)
                {
                    byte c = g[x, y, z];
                    g[g.SizeX - 1 - x, y, g.SizeZ - 1 - z] = c == TeamRed ? TeamBlue : c == Shade(TeamRed) ? Shade(TeamBlue) : c;
                }
    }

    /// <summary>Dusty desert town: a run-through house on the left, a market street through an arch, a courtyard on the right.</summary>
    private static MapBuilder Dust2x2()
    {
        var m = Base("Dust_2x2", 0, 64, 24, 72, Sand, Sandstone, 8, 100);
        var g = m.Grid;
        var r = m.Rng;
        Paint(g, 27, Floor - 1, 0, 37, 72, SandDark); // the paved main street
        SpawnWall(m, 9, Sandstone, SandDark);
        // Left lane: a house entered from both ends, its roof reached from an outside stair.
        House(g, 3, Floor, 15, 15, 27, 5, Sandstone, SandDark, Side.West, SandDark, new Door(Side.South, 5), new Door(Side.North, 5), new Door(Side.East, 5));
        Canopy(g, 15, Floor + 3, 15, 17, 19, Awning, Orange);
        Canopy(g, 15, Floor + 3, 23, 17, 27, Awning, TeamRed);
        g.Box(17, Floor, 15, 19, Floor + 1, 19, Wood); // market counters under the awnings
        g.Box(17, Floor, 24, 19, Floor + 1, 27, Wood);
        // Middle lane: the arch over the main street; its roof is reached by a stair on the west side.
        g.Box(22, Floor, 30, 42, Floor + 7, 36, Sandstone);
        g.Box(22, Floor + 4, 30, 42, Floor + 5, 31, SandDark);
        g.Clear(28, Floor, 30, 36, Floor + 4, 36);
        g.Box(22, Floor + 7, 30, 42, Floor + 8, 31, Sandstone);
        g.Box(22, Floor + 7, 30, 23, Floor + 8, 33, Sandstone);
        g.Box(41, Floor + 7, 30, 42, Floor + 8, 36, Sandstone);
        Stair(g, 20, Floor, 29, Side.North, 7, 2, SandDark);
        g[27, Floor + 2, 33] = Lamp;
        g[36, Floor + 2, 33] = Lamp;
        Palm(g, 23, Floor, 14, 6);
        Palm(g, 41, Floor, 24, 7);
        Palm(g, 47, Floor, 13, 6);
        CrateStack(g, r, 24, Floor, 20);
        CrateStack(g, r, 37, Floor, 15);
        Sign(g, 30, Floor, 17, alongX: true, 4, Wood, Orange);
        LampPost(g, 26, Floor, 26, 4, Side.East);
        LampPost(g, 38, Floor, 12, 4, Side.West);
        // Right lane: a courtyard with a well and waist-high walls, and a house whose roof overlooks the arch.
        House(g, 50, Floor, 24, 61, 34, 4, Sandstone, SandDark, Side.West, SandDark, new Door(Side.South, 4), new Door(Side.West, 1), new Door(Side.North, 6));
        g.Box(45, Floor, 19, 56, Floor + 2, 20, SandDark);
        g.Box(58, Floor, 13, 59, Floor + 3, 20, Sandstone);
        g.Cylinder(55, 15, 2.2f, Floor, Floor + 1, Stone);
        g.Box(54, Floor, 14, 56, Floor + 1, 16, Black);
        CrateStack(g, r, 51, Floor, 21);
        CrateStack(g, r, 8, Floor, 31);
        g.Box(5, Floor, 11, 6, Floor + 2, 12, Terracotta); // pots by the house door
        g.Box(12, Floor, 11, 13, Floor + 2, 12, Terracotta);
        Barrel(g, 44, Floor, 28, Wood);
        Barrel(g, 45, Floor, 29, Wood);
        MirrorZ(m);
        Spawns(m, 4, 67);
        return m;
    }

    /// <summary>Factory hall: a container yard, a main aisle with conveyors round the press, and an office block with a catwalk.</summary>
    private static MapBuilder Factory()
    {
        var m = Base("Factory", 1, 72, 28, 72, Concrete, MetalDark, 12, 101);
        var g = m.Grid;
        var r = m.Rng;
        Paint(g, 22, Floor - 1, 0, 23, 72, Hazard);
        Paint(g, 49, Floor - 1, 0, 50, 72, Hazard);
        SpawnWall(m, 9, MetalDark, Hazard);
        // Left lane: containers two wide, stacked, climbable from crates.
        void Container(int x, int y, int z, int length, byte color)
        {
            g.Box(x, y, z, x + 2, y + 3, z + length, color);
            for (int i = 1; i < length; i += 2) g.Box(x, y, z + i, x + 2, y + 3, z + i + 1, Shade(color));
            g.Box(x, y, z, x + 2, y + 3, z + 1, MetalDark);
        }
        Container(4, Floor, 14, 7, Rust);
        Container(9, Floor, 19, 7, Blue);
        Container(9, Floor + 3, 21, 5, Green);
        Container(15, Floor, 15, 6, Green);
        Container(4, Floor, 26, 7, Blue);
        Crate(g, 11, Floor, 26, 2, 1, WoodDark);
        Crate(g, 11, Floor, 28, 2, 2, Wood); // steps up to the stacked container
        Crate(g, 13, Floor, 28, 1, 1, WoodDark);
        Stair(g, 11, Floor, 16, Side.North, 3, 2, Metal);
        CrateStack(g, r, 17, Floor, 27);
        // Middle lane: conveyors along the aisle and the press in the middle.
        for (int i = 0; i < 2; i++)
        {
            int x = 26 + i * 18;
            g.Box(x, Floor, 14, x + 2, Floor + 1, 30, Black);
            for (int z = 14; z < 30; z += 3) g.Box(x, Floor, z, x + 2, Floor + 1, z + 1, Metal);
        }
        g.Box(32, Floor, 32, 40, Floor + 8, 36, MetalDark);
        g.Box(32, Floor + 3, 32, 40, Floor + 4, 33, Hazard);
        Gable(g, 32, Floor + 8, 32, 40, 40, Metal);
        CrateStack(g, r, 30, Floor, 22);
        // Tanks with domed tops, and pallet racks two deep with goods on their shelves.
        foreach (var (tx, tz) in new[] { (35, 14), (40, 24) })
        {
            g.Cylinder(tx, tz, 2, Floor, Floor + 5, Metal);
            g.Cylinder(tx, tz, 2, Floor + 2, Floor + 3, Shade(Metal));
            g.Cylinder(tx, tz, 1, Floor + 5, Floor + 6, MetalDark);
        }
        foreach (int rz in new[] { 12, 22 })
        {
            for (int x = 20; x < 25; x += 4) g.Box(x, Floor, rz, x + 1, Floor + 5, rz + 2, Orange);
            foreach (int y in new[] { Floor + 2, Floor + 4 }) g.Box(20, y, rz, 25, y + 1, rz + 2, MetalDark);
            g.Box(21, Floor + 3, rz, 23, Floor + 4, rz + 2, Wood);
        }
        Barrel(g, 38, Floor, 17, Hazard);
        Barrel(g, 39, Floor, 18, Rust);
        Barrel(g, 37, Floor, 19, Hazard);
        // Right lane: a glazed office block, its roof and the catwalk beyond it reached from a stair.
        House(g, 53, Floor, 14, 67, 27, 5, Concrete, MetalDark, Side.West, Metal, new Door(Side.South, 3), new Door(Side.North, 3), new Door(Side.West, 2));
        for (int z = 15; z < 26; z += 4) g.Box(53, Floor + 1, z, 54, Floor + 3, z + 2, Glass);
        g.Box(61, Floor + 5, 27, 70, Floor + 6, 36, Metal);
        g.Box(61, Floor + 6, 27, 62, Floor + 7, 36, Rail);
        g.Clear(62, Floor + 6, 26, 67, Floor + 7, 27);
        for (int z = 28; z < 36; z += 4) g.Box(61, Floor, z, 62, Floor + 5, z + 1, MetalDark);
        g.Box(56, Floor, 16, 62, Floor + 1, 18, WoodDark); // desks inside
        g.Box(56, Floor, 22, 62, Floor + 1, 24, WoodDark);
        // Pipes along the walls, lamps in the bays.
        Pipe(g, 1, Floor + 8, 2, Side.North, 68, Metal);
        Pipe(g, 2, Floor + 9, 1, Side.East, 68, Rust);
        for (int x = 6; x < 34; x += 8) Pipe(g, x, Floor + 1, 1, Side.North, 1, Metal);
        for (int z = 12; z < 36; z += 8) { g[1, Floor + 6, z] = Lamp; g[70, Floor + 6, z] = Lamp; }
        for (int x = 12; x < 60; x += 12) g.Box(x, Floor, 1, x + 1, Floor + 10, 2, Rust); // a vertical pipe per bay
        foreach (int x in new[] { 29, 42 }) g.Box(x, 16, 1, x + 1, 17, 71, Hazard); // the crane's rails
        MirrorZ(m);
        m.Rotator("fan_a", MapBuilder.Volume(20, 20, 35, 28, 20.5, 37), Metal, MapBuilder.Vec(24, 20.25, 36), 120);
        m.Rotator("fan_b", MapBuilder.Volume(44, 20, 35, 52, 20.5, 37), Metal, MapBuilder.Vec(48, 20.25, 36), -120);
        m.MovingObject("crane", MapBuilder.Volume(30, 14, 20, 42, 15, 24), Hazard,
            MapBuilder.Vec(36, 14.5, 22), MapBuilder.Vec(36, 14.5, 50), 6, 1.5);
        Spawns(m, 4, 67);
        return m;
    }

    /// <summary>Open-air pool: a deck round a swimming pool, changing rooms, a snack bar with a roof terrace, a diving stand.</summary>
    private static MapBuilder Pool()
    {
        var m = Base("Pool", 2, 56, 24, 64, Tile, Plaster, 10, 102);
        var g = m.Grid;
        var r = m.Rng;
        const int deck = Floor + 3;
        g.Box(1, Floor, 1, 55, deck, 63, Tile);
        Patches(g, r, deck - 1, Tile, 40);
        g.Box(14, 1, 22, 42, deck, 42, TileBlue);
        g.Clear(15, 1, 23, 41, deck, 41);
        g.Box(15, 0, 23, 41, 1, 41, PoolBottom);
        for (int x = 18; x < 40; x += 5) g.Box(x, 0, 24, x + 1, 1, 40, Shade(PoolBottom)); // lane lines on the bottom
        m.Water(15, 1, 23, 41, deck - 0.3, 41);
        SpawnWall(m, 9, Plaster, TileBlue, deck);
        // Left lane: changing rooms with doors at both ends.
        Room(g, 3, deck, 13, 13, 21, 4, Plaster, RoofShape.Gable, Terracotta, glazed: false, new Door(Side.South, 4), new Door(Side.North, 4), new Door(Side.East, 3));
        g.Box(4, deck, 17, 12, deck + 2, 18, TileBlue);
        Palm(g, 4, deck, 26, 7);
        Palm(g, 10, deck, 30, 6);
        // Middle lane: loungers along the pool and the diving stand.
        for (int x = 16; x < 26; x += 3) g.Box(x, deck, 18, x + 1, deck + 1, 21, Awning);
        Umbrella(g, 22, deck, 14, TeamRed);
        Umbrella(g, 33, deck, 14, Orange);
        g.Box(28, deck, 14, 32, deck + 3, 19, Wood);
        Stair(g, 26, deck, 14, Side.North, 3, 2, WoodDark);
        g.Box(29, deck + 2, 19, 31, deck + 3, 25, Wood); // board over the water
        // Right lane: a snack bar with a counter and a terrace on its roof.
        House(g, 42, deck, 12, 52, 21, 4, Plaster, TileBlue, Side.East, Tile, new Door(Side.South, 2), new Door(Side.West, 3), new Door(Side.North, 5));
        g.Box(44, deck, 17, 50, deck + 1, 18, Wood);
        Umbrella(g, 47, deck, 25, TileBlue);
        Umbrella(g, 44, deck + 5, 16, Orange);
        g.Box(38, deck, 26, 39, deck + 1, 27, Wood);
        LampPost(g, 13, deck, 24, 4);
        LampPost(g, 42, deck, 24, 4);
        Barrel(g, 36, deck, 12, Green);
        MirrorZ(m);
        Spawns(m, 4, 59, deck, zeroZ: 10); // the middle is water
        return m;
    }

    /// <summary>Aquatic centre: two pools with a diving tower between them, a bridge, bleachers and locker rooms.</summary>
    private static MapBuilder Pool2()
    {
        var m = Base("POOL2", 5, 60, 28, 70, Tile, TileBlue, 11, 105);
        var g = m.Grid;
        var r = m.Rng;
        const int deck = Floor + 3;
        g.Box(1, Floor, 1, 59, deck, 69, Tile);
        Patches(g, r, deck - 1, Tile, 40);
        for (int x = 4; x < 56; x += 8) g.Box(x, deck + 3, 0, x + 4, deck + 7, 1, Glass); // tall windows in the end walls
        foreach (int x0 in new[] { 6, 34 })
        {
            g.Clear(x0, 1, 20, x0 + 20, deck, 50);
            g.Box(x0, 0, 20, x0 + 20, 1, 50, PoolBottom);
            for (int x = x0 + 3; x < x0 + 20; x += 4) g.Box(x, 0, 21, x + 1, 1, 49, Shade(PoolBottom));
            m.Water(x0, 1, 20, x0 + 20, deck - 0.3, 50);
        }
        SpawnWall(m, 9, TileBlue, Tile, deck);
        // Middle lane: the diving tower, stairs up both sides, boards over both pools.
        g.Box(27, deck, 31, 33, deck + 4, 39, TileBlue);
        g.Box(28, deck + 4, 33, 32, deck + 8, 36, Tile);
        Stair(g, 27, deck, 27, Side.North, 4, 2, Metal);
        Stair(g, 27, deck + 4, 31, Side.East, 4, 2, Metal);
        g.Box(20, deck + 3, 33, 27, deck + 4, 35, Wood);
        g.Box(20, deck + 7, 34, 28, deck + 8, 35, Wood); // the high board
        g.Box(6, deck - 1, 34, 54, deck, 36, Wood); // the bridge over the water
        // Left lane: bleachers along the wall.
        for (int k = 0; k < 4; k++) g.Box(1 + k, deck, 12, 2 + k, deck + 4 - k, 19, k % 2 == 0 ? TeamRed : Shade(TeamRed));
        // Right lane: locker rooms with benches.
        Room(g, 40, deck, 13, 56, 20, 4, Tile, RoofShape.Gable, TileBlue, glazed: true, new Door(Side.West, 2), new Door(Side.North, 3), new Door(Side.North, 11), new Door(Side.South, 8));
        g.Box(43, deck, 16, 53, deck + 1, 17, Wood);
        g.Box(41, deck, 14, 55, deck + 2, 15, Metal);
        LampPost(g, 30, deck, 18, 4);
        Umbrella(g, 36, deck, 25, Orange);
        Umbrella(g, 22, deck, 53, TileBlue);
        Barrel(g, 57, deck, 22, Green);
        CrateStack(g, r, 52, deck, 24, Tile);
        MirrorZ(m);
        Spawns(m, 4, 65, deck);
        return m;
    }

    /// <summary>Mansion: a two-storey house with a hall and a stair in the middle, hedged lawns and a fountain on the sides.</summary>
    private static MapBuilder Mansion()
    {
        var m = Base("Mansion", 3, 60, 24, 60, Grass, Brick, 7, 103);
        var g = m.Grid;
        var r = m.Rng;
        Paint(g, 13, Floor - 1, 17, 47, 43, Carpet);
        Paint(g, 27, Floor - 1, 1, 33, 17, Concrete);
        Paint(g, 27, Floor - 1, 43, 33, 59, Concrete);
        SpawnWall(m, 9, Brick, Stone);
        // The house: ground floor with a front door, side doors and an inner wall; a stair up to the first floor.
        Room(g, 12, Floor, 16, 48, 44, 5, Plaster, RoofShape.None, Roof, glazed: false,
            new Door(Side.South, 16, 4), new Door(Side.South, 5), new Door(Side.West, 9), new Door(Side.East, 9));
        g.Box(13, Floor, 23, 47, Floor + 5, 24, Plaster);
        foreach (int x in new[] { 16, 28, 40 }) g.Clear(x, Floor, 23, x + 2, Floor + 3, 24);
        // The front and back wings have a first floor; between them lies an open courtyard with a fountain.
        g.Box(12, Floor + 5, 16, 48, Floor + 6, 24, WoodDark);
        g.Clear(20, Floor + 5, 19, 26, Floor + 6, 21);
        Stair(g, 20, Floor, 19, Side.East, 6, 2, Wood);
        Room(g, 12, Floor + 6, 16, 48, 24, 4, Plaster, RoofShape.Gable, Roof, glazed: true, new Door(Side.West, 3), new Door(Side.East, 3));
        g.Box(30, Floor + 6, 17, 31, Floor + 10, 23, Plaster);
        g.Clear(30, Floor + 6, 19, 31, Floor + 9, 21);
        g.Box(36, Floor, 18, 42, Floor + 1, 20, WoodDark); // dining table
        g.Box(14, Floor, 17, 15, Floor + 2, 22, WoodDark); // bookcases
        g[30, Floor + 2, 24] = Lamp;
        g.Cylinder(30, 30, 3.5f, Floor, Floor + 1, Marble);
        g.Cylinder(30, 30, 2.5f, Floor, Floor + 1, Teal);
        g.Box(29, Floor, 29, 31, Floor + 3, 31, Marble);
        g.Box(14, Floor, 26, 20, Floor + 1, 27, Hedge);
        g.Box(40, Floor, 26, 46, Floor + 1, 27, Flower);
        Tree(g, r, 17, Floor, 30, 4);
        // Balconies outside the upper doors, with a stair down to each lawn.
        g.Box(9, Floor + 5, 18, 12, Floor + 6, 22, Stone);
        Stair(g, 9, Floor, 12, Side.North, 6, 3, Stone);
        // Left lawn: hedges and a garden shed; right lawn: the fountain and trees.
        g.Box(3, Floor, 20, 9, Floor + 2, 21, Hedge);
        Room(g, 2, Floor, 24, 8, 29, 4, WoodDark, RoofShape.Gable, Roof, glazed: false, new Door(Side.East, 2));
        g.Box(52, Floor, 24, 57, Floor + 2, 25, Hedge);
        Tree(g, r, 52, Floor, 13, 4);
        Tree(g, r, 55, Floor, 20, 5);
        Tree(g, r, 4, Floor, 14, 4);
        foreach (int z in new[] { 12, 16 }) { LampPost(g, 26, Floor, z, 3); LampPost(g, 33, Floor, z, 3); }
        for (int x = 14; x < 26; x += 3) g.Box(x, Floor, 12, x + 2, Floor + 1, 13, Flower);
        for (int x = 36; x < 48; x += 3) g.Box(x, Floor, 12, x + 2, Floor + 1, 13, Flower);
        MirrorZ(m);
        Spawns(m, 4, 55);
        return m;
    }

    /// <summary>Arena: a round ring wall with eight gates around a raised stage, braziers on the pillars, teleports in the corners.</summary>
    private static MapBuilder Arena()
    {
        var m = Base("Arena", 4, 64, 24, 64, Stone, StoneDark, 9, 104);
        var g = m.Grid;
        var r = m.Rng;
        g.Cylinder(32, 32, 24, Floor - 1, Floor, Sand);
        g.Cylinder(32, 32, 14, Floor - 1, Floor, SandDark);
        // The ring wall, with a gate every eighth of a turn.
        g.Cylinder(32, 32, 25.5f, Floor, Floor + 4, StoneDark);
        g.Cylinder(32, 32, 24.2f, Floor, Floor + 4, 0);
        g.Cylinder(32, 32, 25.5f, Floor + 3, Floor + 4, Stone);
        g.Cylinder(32, 32, 24.2f, Floor + 3, Floor + 4, 0);
        for (int i = 0; i < 8; i++)
        {
            double a = i * Math.PI / 4 + Math.PI / 8;
            int gx = 32 + (int)Math.Round(Math.Cos(a) * 24.5), gz = 32 + (int)Math.Round(Math.Sin(a) * 24.5);
            g.Clear(gx - 2, Floor, gz - 2, gx + 2, Floor + 3, gz + 2);
        }
        // The stage in the middle, one step at a time from any side.
        g.Cylinder(32, 32, 7, Floor, Floor + 1, Stone);
        g.Cylinder(32, 32, 5, Floor + 1, Floor + 2, StoneDark);
        g.Cylinder(32, 32, 2, Floor + 2, Floor + 4, Marble);
        g.Cylinder(32, 32, 1, Floor + 4, Floor + 5, Finish);
        // Pillars with braziers, and low walls for cover at two heights.
        for (int i = 0; i < 8; i++)
        {
            double a = i * Math.PI / 4 + Math.PI / 8;
            int px = 32 + (int)Math.Round(Math.Cos(a) * 11), pz = 32 + (int)Math.Round(Math.Sin(a) * 11);
            g.Cylinder(px, pz, 1.6f, Floor, Floor + 6, Stone);
            g.Box(px - 1, Floor + 6, pz - 1, px + 1, Floor + 7, pz + 1, Orange);
            g.Box(px - 2, Floor + 5, pz - 2, px + 2, Floor + 6, pz + 2, Stone);
            g.Box(px - 1, Floor + 5, pz - 1, px + 1, Floor + 6, pz + 1, Black);
        }
        g.Box(14, Floor, 24, 20, Floor + 2, 25, StoneDark);
        g.Box(44, Floor, 24, 50, Floor + 1, 25, StoneDark);
        g.Box(29, Floor, 19, 35, Floor + 2, 20, Stone);
        CrateStack(g, r, 24, Floor, 26, Wood);
        // Banners on the ring over the Red end.
        for (int x = 26; x < 40; x += 6) g.Box(x, Floor + 1, 8, x + 2, Floor + 3, 9, TeamRed);
        g.Box(4, Floor, 4, 10, Floor + 1, 10, Portal);
        g.Box(54, Floor, 54, 60, Floor + 1, 60, Portal);
        g.Box(54, Floor, 4, 60, Floor + 1, 10, Portal);
        g.Box(4, Floor, 54, 10, Floor + 1, 60, Portal);
        SpawnWall(m, 18, StoneDark, Stone);
        MirrorZ(m);
        foreach (var (x, z) in new[] { (4, 4), (54, 54), (54, 4), (4, 54) })
        {
            g.Box(x, Floor, z, x + 6, Floor + 1, z + 6, Portal);
            g.Box(x - 1, Floor, z - 1, x, Floor + 3, z, Lamp);
        }
        m.Teleport(MapBuilder.Volume(5, Floor + 1, 5, 9, Floor + 3, 9), MapBuilder.Point(57, Floor + 1, 51, 180));
        m.Teleport(MapBuilder.Volume(55, Floor + 1, 55, 59, Floor + 3, 59), MapBuilder.Point(7, Floor + 1, 13, 0));
        m.Teleport(MapBuilder.Volume(55, Floor + 1, 5, 59, Floor + 3, 9), MapBuilder.Point(7, Floor + 1, 51, 180));
        m.Teleport(MapBuilder.Volume(5, Floor + 1, 55, 9, Floor + 3, 59), MapBuilder.Point(57, Floor + 1, 13, 0));
        Spawns(m, 14, 49);
        return m;
    }

    /// <summary>Short: a brick back yard round a small warehouse, zig-zag walls on one side and an alley of bins on the other.</summary>
    private static MapBuilder Short()
    {
        var m = Base("Short", 8, 48, 20, 52, Concrete, Brick, 6, 108);
        var g = m.Grid;
        var r = m.Rng;
        Paint(g, 16, Floor - 1, 10, 32, 42, Asphalt);
        SpawnWall(m, 8, Brick, Stone);
        Room(g, 16, Floor, 20, 32, 32, 5, Brick, RoofShape.Gable, Roof, glazed: false,
            new Door(Side.South, 7), new Door(Side.West, 2));
        g.Box(19, Floor, 23, 21, Floor + 2, 25, Wood);
        g.Box(27, Floor, 22, 29, Floor + 1, 24, WoodDark);
        // Left lane: a wall to duck round, then a guard hut with a door at each end and one onto the yard.
        g.Box(2, Floor, 13, 9, Floor + 3, 14, Brick);
        Room(g, 3, Floor, 17, 11, 24, 4, Plaster, RoofShape.Gable, Roof, glazed: true,
            new Door(Side.South, 3), new Door(Side.North, 3), new Door(Side.East, 2));
        g.Box(4, Floor, 18, 6, Floor + 1, 20, WoodDark);
        CrateStack(g, r, 12, Floor, 14);
        // Right lane: bins and pallets in the alley, a fence along the warehouse.
        g.Box(40, Floor, 14, 43, Floor + 2, 16, Green);
        // A loading dock one step up along the east wall, a pallet and a bin on it.
        g.Box(43, Floor, 18, 47, Floor + 1, 25, Concrete);
        g.Box(43, Floor, 18, 44, Floor + 1, 25, Hazard);
        Crate(g, 45, Floor + 1, 19, 2, 1, Wood);
        g.Box(45, Floor + 1, 22, 47, Floor + 3, 24, Green);
        g.Box(36, Floor, 22, 39, Floor + 2, 24, Green);
        Crate(g, 42, Floor, 20, 2, 1, WoodDark);
        Fence(g, 34, Floor, 12, Side.North, 8, Wood);
        LampPost(g, 33, Floor, 19, 4, Side.West);
        LampPost(g, 14, Floor, 17, 4, Side.East);
        Sign(g, 20, Floor + 5, 19, alongX: true, 8, Plaster, TeamRed);
        MirrorZ(m);
        Spawns(m, 4, 47);
        return m;
    }

    /// <summary>A suburban street: houses either side with front and back doors, gardens behind, parked cars that honk when bumped.</summary>
    private static MapBuilder S2000()
    {
        var m = Base("S2000", 9, 56, 28, 80, Grass, Brick, 5, 109);
        var g = m.Grid;
        var r = m.Rng;
        Paint(g, 19, Floor - 1, 0, 37, 80, Asphalt);
        for (int z = 0; z < 80; z += 6) Paint(g, 27, Floor - 1, z, 29, z + 3, RoadLine);
        Paint(g, 15, Floor - 1, 1, 19, 79, Concrete);
        Paint(g, 37, Floor - 1, 1, 41, 79, Concrete);
        SpawnWall(m, 8, Brick, Stone);
        // Houses: front doors on the street, back doors to the gardens, gable roofs.
        Room(g, 4, Floor, 13, 14, 23, 5, Plaster, RoofShape.Gable, Roof, glazed: true, new Door(Side.East, 4), new Door(Side.West, 4));
        Room(g, 4, Floor, 27, 14, 37, 5, Brick, RoofShape.Gable, Roof, glazed: true, new Door(Side.East, 4), new Door(Side.West, 4), new Door(Side.North, 4));
        Room(g, 42, Floor, 16, 52, 27, 5, Brick, RoofShape.Gable, Terracotta, glazed: true, new Door(Side.West, 4), new Door(Side.East, 4), new Door(Side.South, 4));
        g.Box(6, Floor, 15, 8, Floor + 1, 18, WoodDark);
        g.Box(44, Floor, 22, 47, Floor + 1, 24, WoodDark);
        // Front gardens: fences with a gate, trees and lamps on the pavements, a mailbox.
        Fence(g, 14, Floor, 12, Side.North, 4, Wood);
        Fence(g, 14, Floor, 19, Side.North, 6, Wood);
        Fence(g, 14, Floor, 26, Side.North, 4, Wood);
        Fence(g, 14, Floor, 33, Side.North, 6, Wood);
        Fence(g, 41, Floor, 15, Side.North, 5, Wood);
        Fence(g, 41, Floor, 24, Side.North, 5, Wood);
        for (int z = 12; z < 40; z += 9) { LampPost(g, 16, Floor, z, 4, Side.East); Tree(g, r, 37, Floor, z + 4, 4); }
        g.Box(17, Floor, 25, 18, Floor + 1, 26, Blue);
        // Back gardens: sheds, hedges and a trampoline-height wall to hop.
        g.Box(1, Floor, 24, 4, Floor + 2, 25, Hedge);
        g.Box(52, Floor, 30, 55, Floor + 2, 31, Hedge);
        Room(g, 47, Floor, 31, 53, 36, 3, WoodDark, RoofShape.Gable, Roof, glazed: false, new Door(Side.West, 2));
        CrateStack(g, r, 1, Floor, 12);
        Tree(g, r, 53, Floor, 12, 5);
        Sign(g, 21, Floor, 39, alongX: true, 3, Green, Plaster);
        MirrorZ(m);
        foreach (var (x, z, c) in new[] { (21, 20, Red), (32, 30, Blue), (21, 46, Hazard), (32, 57, Purple) })
            m.SignalCar(MapBuilder.Volume(x, Floor, z, x + 3, Floor + 2, z + 6), c);
        Spawns(m, 4, 75, Floor);
        return m;
    }

    /// <summary>Tasty: a candy land round a three-tier cake with stairs up its tiers, gingerbread houses and candy canes.</summary>
    private static MapBuilder Tasty()
    {
        var m = Base("Tasty", 10, 60, 28, 60, Cream, Chocolate, 8, 110);
        var g = m.Grid;
        var r = m.Rng;
        g.Cylinder(30, 30, 12, Floor - 1, Floor, CandyMint);
        SpawnWall(m, 9, Chocolate, CandyPink);
        // The cake, a stair up each tier on the south side (and, turned, on the north).
        g.Cylinder(30, 30, 9, Floor, Floor + 3, CandyPink);
        g.Cylinder(30, 30, 9, Floor + 2, Floor + 3, Cream);
        g.Cylinder(30, 30, 6, Floor + 3, Floor + 6, Cream);
        g.Cylinder(30, 30, 6, Floor + 5, Floor + 6, CandyPink);
        g.Cylinder(30, 30, 3, Floor + 6, Floor + 9, CandyMint);
        Stair(g, 28, Floor, 19, Side.North, 3, 2, Chocolate);
        Stair(g, 31, Floor + 3, 22, Side.North, 3, 2, Chocolate);
        Stair(g, 28, Floor + 6, 25, Side.North, 3, 2, Chocolate);
        // Candy canes and gumdrops as cover, chocolate bars to hide behind.
        foreach (var (x, z) in new[] { (12, 14), (48, 16), (8, 26) })
        {
            for (int y = Floor; y < Floor + 7; y++) g[x, y, z] = y % 2 == 0 ? CandyPink : Cream;
            g[x + 1, Floor + 7, z] = CandyPink;
            g[x + 2, Floor + 6, z] = Cream;
        }
        foreach (var (x, z, c) in new[] { (20, 15, Purple), (40, 14, Orange), (44, 24, CandyPink) })
        {
            g.Cylinder(x, z, 2, Floor, Floor + 1, c);
            g.Box(x - 1, Floor + 1, z - 1, x + 1, Floor + 2, z + 1, Shade(c));
        }
        for (int i = 0; i < 3; i++) g.Box(14 + i * 4, Floor, 22, 17 + i * 4, Floor + 2 + i % 2, 23, Chocolate);
        // Gingerbread houses: one each side.
        Room(g, 3, Floor, 13, 12, 21, 4, Chocolate, RoofShape.Gable, CandyPink, glazed: false, new Door(Side.South, 3), new Door(Side.North, 3), new Door(Side.East, 3));
        Room(g, 47, Floor, 19, 56, 27, 4, Chocolate, RoofShape.Gable, CandyMint, glazed: false, new Door(Side.West, 3), new Door(Side.South, 4));
        // Lollipop trees.
        foreach (var (x, z, c) in new[] { (24, 12, CandyPink), (37, 20, CandyMint), (54, 14, Purple) })
        {
            g.Box(x, Floor, z, x + 1, Floor + 4, z + 1, Cream);
            g.Box(x - 1, Floor + 4, z, x + 2, Floor + 7, z + 1, c);
            g[x, Floor + 5, z] = Shade(c);
        }
        MirrorZ(m);
        m.Rotator("lollipop", MapBuilder.Volume(24, Floor + 9, 29, 36, Floor + 10, 31), CandyPink, MapBuilder.Vec(30, Floor + 9.5, 30), 45);
        Spawns(m, 4, 55);
        return m;
    }

    /// <summary>Garden: a hedge maze round a gazebo on a mound, a greenhouse, trees, benches and flower beds.</summary>
    private static MapBuilder Garden()
    {
        var m = Base("Garden", 11, 68, 24, 68, Grass, Hedge, 4, 111);
        var g = m.Grid;
        var r = m.Rng;
        Paint(g, 32, Floor - 1, 1, 36, 67, Sand);
        Paint(g, 1, Floor - 1, 32, 67, 36, Sand);
        SpawnWall(m, 9, Hedge, Leaves);
        // The maze: three hedge rows a half, each with two gaps.
        for (int i = 0; i < 3; i++)
        {
            int z = 18 + i * 5;
            g.Box(16, Floor, z, 52, Floor + 3, z + 1, Hedge);
            int gap = 17 + r.Range(0, 12);
            g.Clear(gap, Floor, z, gap + 3, Floor + 3, z + 1);
            g.Clear(gap + 15, Floor, z, gap + 18, Floor + 3, z + 1);
        }
        // The gazebo on its mound.
        for (int k = 0; k < 3; k++) g.Cylinder(34, 34, 7 - k * 2, Floor + k, Floor + k + 1, k == 2 ? Wood : GrassDark);
        foreach (var (x, z) in new[] { (31, 31), (36, 31), (31, 36), (36, 36) }) g.Box(x, Floor + 3, z, x + 1, Floor + 6, z + 1, Trunk);
        Gable(g, 30, Floor + 6, 30, 38, 38, Roof);
        // Left lane: a glasshouse with beds inside; right lane: an orchard and a pond edge.
        Room(g, 3, Floor, 14, 13, 26, 4, Glass, RoofShape.Gable, Glass, glazed: true, new Door(Side.South, 4), new Door(Side.North, 4), new Door(Side.East, 5));
        g.Box(5, Floor, 17, 6, Floor + 1, 24, Leaves);
        g.Box(10, Floor, 17, 11, Floor + 1, 24, Flower);
        foreach (var (x, z) in new[] { (56, 14), (61, 20), (55, 26), (60, 30) }) Tree(g, r, x, Floor, z, 4 + r.Range(0, 2));
        g.Box(4, Floor, 30, 10, Floor + 1, 33, Flower);
        g.Box(58, Floor, 4, 64, Floor + 1, 7, Flower);
        for (int x = 20; x < 50; x += 10) { g.Box(x, Floor, 12, x + 3, Floor + 1, 13, WoodDark); LampPost(g, x + 4, Floor, 12, 4); }
        Tree(g, r, 14, Floor, 30, 5);
        MirrorZ(m);
        Spawns(m, 4, 63);
        return m;
    }

    /// <summary>Office: an open-plan floor of cubicles, glass meeting rooms, a mezzanine with stairs, beams and lights overhead.</summary>
    private static MapBuilder Office()
    {
        var m = Base("Office", 14, 56, 24, 56, Carpet, Plaster, 10, 114);
        var g = m.Grid;
        Paint(g, 1, Floor - 1, 1, 55, 11, Tile); // the lobby floors at both ends
        Paint(g, 1, Floor - 1, 45, 55, 55, Tile);
        for (int x = 4; x < 52; x += 6) { g.Box(x, Floor + 2, 0, x + 3, Floor + 6, 1, Glass); g.Box(x, Floor + 2, 55, x + 3, Floor + 6, 56, Glass); }
        for (int z = 4; z < 52; z += 6) { g.Box(0, Floor + 2, z, 1, Floor + 6, z + 3, Glass); g.Box(55, Floor + 2, z, 56, Floor + 6, z + 3, Glass); }
        SpawnWall(m, 8, Plaster, Carpet);
        // Cubicles: low partitions, a desk, a chair and a screen in each.
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 3; col++)
            {
                int x = 8 + col * 11, z = 12 + row * 7;
                g.Walls(x, Floor, z, x + 7, Floor + 2, z + 6, Shade(Plaster));
                g.Clear(x + 2, Floor, z, x + 5, Floor + 2, z + 1);
                g.Box(x + 1, Floor, z + 4, x + 5, Floor + 1, z + 5, WoodDark);
                g[x + 2, Floor + 1, z + 4] = Black;
                g[x + 3, Floor, z + 3] = Black;
            }
        // A glass meeting room across the middle with a long table.
        Room(g, 20, Floor, 26, 36, 30, 4, Glass, RoofShape.None, Glass, glazed: true, new Door(Side.West, 1), new Door(Side.East, 1));
        g.Box(23, Floor, 27, 33, Floor + 1, 28, WoodDark);
        // The mezzanine along the west wall, up a stair from the lobby, with a glass rail.
        g.Box(1, Floor + 4, 12, 7, Floor + 5, 28, WoodDark);
        g.Box(7, Floor + 5, 12, 8, Floor + 6, 28, Glass);
        Stair(g, 1, Floor, 7, Side.North, 5, 4, Wood);
        // A kitchen room on the east side with a counter.
        Room(g, 42, Floor, 13, 55, 24, 4, Plaster, RoofShape.None, Plaster, glazed: false, new Door(Side.West, 2), new Door(Side.West, 7), new Door(Side.North, 4));
        g.Box(52, Floor, 14, 54, Floor + 1, 23, Metal);
        // Plants, a reception desk, a printer.
        foreach (var (x, z) in new[] { (8, 3), (47, 3), (44, 26) }) { g[x, Floor, z] = Terracotta; g[x, Floor + 1, z] = Leaves; g[x, Floor + 2, z] = Shade(Leaves); }
        g.Box(24, Floor, 11, 32, Floor + 1, 12, Wood);
        g.Box(10, Floor, 26, 12, Floor + 1, 27, Metal);
        MirrorZ(m);
        // Ceiling beams with lights under them.
        for (int z = 6; z < 52; z += 7)
        {
            g.Box(1, Floor + 9, z, 55, Floor + 10, z + 1, MetalDark);
            for (int x = 6; x < 52; x += 9) g[x, Floor + 8, z] = Lamp;
        }
        m.PictureCut = Floor + 9;
        Spawns(m, 4, 51);
        return m;
    }

    /// <summary>Sandbox: a building site in the dunes with a half-built block, concrete pipes to crawl through and a lift.</summary>
    private static MapBuilder SandBox()
    {
        var m = Base("SandBox", 15, 80, 28, 80, Sand, SandDark, 6, 115);
        var g = m.Grid;
        var r = m.Rng;
        SpawnWall(m, 9, Concrete, Hazard);
        // Dunes on the left.
        foreach (var (cx, cz) in new[] { (12, 20), (20, 33), (8, 34) })
            for (int k = 6; k > 0; k--) g.Cylinder(cx, cz, k, Floor, Floor + (7 - k) / 2 + 1, k % 2 == 0 ? Sand : SandDark);
        // Concrete pipes lying across the middle lane, big enough to walk through.
        foreach (var (x0, z0) in new[] { (28, 20), (40, 27) })
            for (int x = x0; x < x0 + 8; x++)
                for (int dy = -3; dy <= 3; dy++)
                    for (int dz = -3; dz <= 3; dz++)
                    {
                        int d = dy * dy + dz * dz;
                        if (d <= 9 && d >= 4) g[x, Floor + 2 + dy, z0 + dz] = x % 4 == 0 ? Shade(Concrete) : Concrete;
                    }
        // Right lane: the half-built block, a floor up a stair, columns and unfinished walls, rebar on top.
        g.Box(52, Floor + 5, 16, 72, Floor + 6, 32, Concrete);
        for (int x = 52; x < 72; x += 6) for (int z = 16; z < 32; z += 5) g.Box(x, Floor, z, x + 1, Floor + 5, z + 1, StoneDark);
        g.Box(52, Floor, 16, 72, Floor + 4, 17, Brick);
        g.Clear(56, Floor, 16, 60, Floor + 3, 17);
        g.Clear(64, Floor + 1, 16, 67, Floor + 3, 17);
        Stair(g, 49, Floor, 24, Side.North, 6, 3, Wood);
        for (int x = 54; x < 72; x += 6) g.Box(x, Floor + 6, 18, x + 1, Floor + 9, 19, Rust);
        g.Box(72, Floor, 18, 74, Floor + 8, 20, Metal); // scaffold tower
        // Building-site clutter: cones, barriers, a sand pile, pallets.
        foreach (var (x, z) in new[] { (36, 14), (40, 14), (44, 14), (25, 30) }) { g[x, Floor, z] = Orange; g[x, Floor + 1, z] = Cream; }
        for (int x = 30; x < 48; x += 3) g.Box(x, Floor, 34, x + 2, Floor + 1, 35, x % 2 == 0 ? Hazard : Black);
        CrateStack(g, r, 60, Floor, 36);
        CrateStack(g, r, 22, Floor, 14);
        LampPost(g, 48, Floor, 14, 5, Side.East);
        LampPost(g, 24, Floor, 24, 5, Side.West);
        Sign(g, 62, Floor, 12, alongX: true, 6, Hazard, Black);
        MirrorZ(m);
        g.Clear(35, Floor + 4, 37, 45, Floor + 11, 43); // the lift's shaft
        m.MovingObject("dune_lift", MapBuilder.Volume(36, Floor + 4, 38, 44, Floor + 5, 42), Metal,
            MapBuilder.Vec(40, Floor + 4.5, 40), MapBuilder.Vec(40, Floor + 9.5, 40), 4, 1);
        Spawns(m, 4, 75);
        return m;
    }
}
