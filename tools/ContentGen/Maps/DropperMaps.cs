using System.Text.Json.Nodes;
using static Quillmarsh.ContentGen.Maps.MapBuilder;
using static Quillmarsh.ContentGen.Maps.Palette;

namespace Quillmarsh.ContentGen.Maps;

/// <summary>
/// Dropper maps: vertical tubes side by side along X. A runner falls down a tube past obstacles,
/// lands at the bottom, walks out of the door and is put at the top of the next tube.
/// Every trigger volume sits on physics layer 15.
/// </summary>
public static class DropperMaps
{
    private const int TubeInner = 10;
    private const int TubeHeight = 90;
    private const int Spacing = 16;
    private const int Bottom = 2;

    public static IEnumerable<MapBuilder> All()
    {
        yield return Build("Dropper1", 6, tubes: 4, puzzleTube: 3, wall: Glass, obstacle: Trap, seed: 206);
        yield return Build("Dropper2", 13, tubes: 5, puzzleTube: 0, wall: Stone, obstacle: Orange, seed: 213);
    }

    private static MapBuilder Build(string name, int id, int tubes, int puzzleTube, byte wall, byte obstacle, ulong seed)
    {
        int sx = tubes * Spacing + 4;
        var m = new MapBuilder(name, id, sx, TubeHeight + 8, 32, seed);
        var g = m.Grid;
        m.KillFloor(-10);
        g.Box(0, 0, 0, sx, Bottom, 32, Concrete);

        var tubeList = new JsonArray();
        for (int t = 1; t <= tubes; t++)
        {
            int x0 = 2 + (t - 1) * Spacing, z0 = 4;
            int x1 = x0 + TubeInner + 2, z1 = z0 + TubeInner + 2;
            g.Walls(x0, Bottom, z0, x1, TubeHeight, z1, wall);
            // Rings every six metres show how fast the runner falls.
            for (int ring = Bottom + 5; ring < TubeHeight; ring += 6) g.Walls(x0, ring, z0, x1, ring + 1, z1, Palette.Shade(wall));
            // Bottom: a soft landing pad, then a door in the +Z wall to a short corridor.
            g.Box(x0 + 1, Bottom, z0 + 1, x1 - 1, Bottom + 1, z1 - 1, Pad);
            g.Clear(x0 + 4, Bottom + 1, z1 - 1, x0 + 8, Bottom + 4, z1);
            g.Walls(x0 + 3, Bottom, z1 - 1, x0 + 9, Bottom + 5, z1 + 6, wall);
            g.Clear(x0 + 4, Bottom + 1, z1 - 1, x0 + 8, Bottom + 4, z1 + 5);
            g.Box(x0 + 3, Bottom + 5, z1 - 1, x0 + 9, Bottom + 6, z1 + 6, wall);
            g.Box(x0 + 4, Bottom + 1, z1 + 4, x0 + 8, Bottom + 4, z1 + 5, Portal);

            var obstacles = new JsonArray();
            int y = TubeHeight - 14;
            int count = 0;
            var windows = new JsonArray();
            bool puzzle = t == puzzleTube;
            while (y > 12)
            {
                if (puzzle && count < 4)
                {
                    windows.Add(PuzzlePlatform(m, x0, y, z0, wall, obstacle));
                    y -= 14;
                    count++;
                    continue;
                }
                // Alternating bars and plates with a gap the runner must find.
                int kind = m.Rng.Range(0, 3);
                JsonObject vol;
                if (kind == 0)
                {
                    int bz = z0 + 1 + m.Rng.Range(0, TubeInner - 3);
                    g.Box(x0 + 1, y, bz, x1 - 1, y + 1, bz + 3, obstacle);
                    vol = Volume(x0 + 1, y - 0.2, bz - 0.2, x1 - 1, y + 1.2, bz + 3.2);
                }
                else if (kind == 1)
                {
                    int bx = x0 + 1 + m.Rng.Range(0, TubeInner - 3);
                    g.Box(bx, y, z0 + 1, bx + 3, y + 1, z1 - 1, obstacle);
                    vol = Volume(bx - 0.2, y - 0.2, z0 + 1, bx + 3.2, y + 1.2, z1 - 1);
                }
                else
                {
                    // A plate covering half the tube.
                    bool left = m.Rng.Chance(0.5f);
                    int ax = left ? x0 + 1 : x0 + 1 + TubeInner / 2;
                    g.Box(ax, y, z0 + 1, ax + TubeInner / 2, y + 1, z1 - 1, obstacle);
                    vol = Volume(ax - 0.2, y - 0.2, z0 + 1, ax + TubeInner / 2 + 0.2, y + 1.2, z1 - 1);
                }
                obstacles.Add(vol);
                y -= 9 + m.Rng.Range(0, 4);
                count++;
            }
            // The last obstacle hangs over half of the landing pad; it is switched off while the runner walks out.
            int lx = m.Rng.Chance(0.5f) ? x0 + 1 : x1 - 5;
            g.Box(lx, Bottom + 6, z0 + 1, lx + 4, Bottom + 7, z1 - 1, obstacle);
            var lastObstacle = Volume(lx - 0.2, Bottom + 5.8, z0 + 1, lx + 4.2, Bottom + 7.2, z1 - 1);

            var respawns = new JsonArray();
            for (int i = 0; i < 4; i++)
                respawns.Add(Point(x0 + 3.5 + (i % 2) * 5, TubeHeight - 3, z0 + 3.5 + (i / 2) * 5, 0));

            // Readable from far off: the tube's number inside and on a board out front, its rim and exit in the
            // start's green, a checkpoint's white or the finish's gold.
            byte mark = t == tubes ? Finish : t == 1 ? Pad : Checkpoint;
            g.Walls(x0, TubeHeight - 1, z0, x1, TubeHeight, z1, mark);
            Pieces.Number(g, x0 + 3, TubeHeight - 12, z1 - 1, t % 10, mark, readFromPlusZ: false);
            g.Box(x0 + 2, TubeHeight - 13, z1, x0 + 10, TubeHeight - 1, z1 + 1, Palette.Shade(wall));
            Pieces.Number(g, x0 + 3, TubeHeight - 12, z1 + 1, t % 10, mark, readFromPlusZ: true);
            g.Box(x0 + 3, Bottom + 5, z1 - 1, x0 + 9, Bottom + 6, z1 + 6, mark);
            g[x0 + 3, Bottom + 3, z1 + 1] = Palette.Lamp;
            g[x0 + 8, Bottom + 3, z1 + 1] = Palette.Lamp;
            // Beams tie each tube to the next, so the row reads as one tower.
            if (t < tubes)
                for (int by = Bottom + 11; by < TubeHeight; by += 18)
                    g.Box(x1, by, z0 + 5, x1 + Spacing - TubeInner - 2, by + 1, z0 + 7, MetalDark);

            var tube = new JsonObject
            {
                ["tubeId"] = t,
                ["respawnPoints"] = respawns,
                ["obstacles"] = obstacles,
                ["lastObstacle"] = lastObstacle,
                ["finishPlace"] = Volume(x0 + 1, Bottom + 1, z0 + 1, x1 - 1, Bottom + 2, z1 - 1),
                ["door"] = Volume(x0 + 4, Bottom + 1, z1 + 3, x0 + 8, Bottom + 4, z1 + 4),
            };
            if (windows.Count > 0) tube["puzzlePlatforms"] = windows;
            tubeList.Add(tube);
        }

        var first = tubeList[0]!.AsObject();
        var spawnPoint = first["respawnPoints"]![0]!.AsObject();
        var pos = spawnPoint["position"]!.AsArray();
        double px = pos[0]!.GetValue<double>(), py = pos[1]!.GetValue<double>(), pz = pos[2]!.GetValue<double>();
        // A start ledge above tube 1 for the overview spawn; every team point is at the course start.
        m.ZeroPoint(px, py, pz, 0);
        for (int i = 0; i < 5; i++)
        {
            var p = first["respawnPoints"]![i % 4]!.AsObject()["position"]!.AsArray();
            m.YellowPoint(p[0]!.GetValue<double>(), p[1]!.GetValue<double>(), p[2]!.GetValue<double>(), 0);
            m.BluePoint(p[0]!.GetValue<double>(), p[1]!.GetValue<double>(), p[2]!.GetValue<double>(), 0);
        }

        m.Sidecar["dropper"] = new JsonObject
        {
            ["layer"] = 15,
            ["startTrigger"] = Volume(4, TubeHeight - 8, 5, 2 + TubeInner + 1, TubeHeight - 7, 4 + TubeInner + 1),
            ["switchPazzleTime"] = 2,
            ["tubes"] = tubeList,
        };
        return m;
    }

    /// <summary>
    /// A glass floor across the tube with four 3x3 windows; each window holds an obstacle volume
    /// that the puzzle switches on (deadly) or off (passable). The hint is written on the wall above.
    /// </summary>
    private static JsonObject PuzzlePlatform(MapBuilder m, int x0, int y, int z0, byte wall, byte obstacle)
    {
        var g = m.Grid;
        g.Box(x0 + 1, y, z0 + 1, x0 + 1 + TubeInner, y + 1, z0 + 1 + TubeInner, Glass);
        var windows = new JsonArray();
        // window1 and window2 on the first row (low Z), window3 and window4 on the second, as the hint reads.
        int[] wx = [x0 + 2, x0 + 7, x0 + 2, x0 + 7];
        int[] wz = [z0 + 2, z0 + 2, z0 + 7, z0 + 7];
        for (int i = 0; i < 4; i++)
        {
            g.Clear(wx[i], y, wz[i], wx[i] + 3, y + 1, wz[i] + 3);
            g.Box(wx[i] - 1, y, wz[i] - 1, wx[i] + 4, y + 1, wz[i], obstacle);
            g.Box(wx[i] - 1, y, wz[i] + 3, wx[i] + 4, y + 1, wz[i] + 4, obstacle);
            windows.Add(Volume(wx[i], y - 0.5, wz[i], wx[i] + 3, y + 0.5, wz[i] + 3));
        }
        _ = wall;
        return new JsonObject
        {
            ["windows"] = windows,
            ["hint"] = Point(x0 + 6, y + 3, z0 + 1.1, 0),
        };
    }
}
