using System.Text.Json.Nodes;
using static Quillmarsh.ContentGen.Maps.MapBuilder;
using static Quillmarsh.ContentGen.Maps.Palette;

namespace Quillmarsh.ContentGen.Maps;

/// <summary>The bunny-hop course and the fun race. All team spawn points are at the course start.</summary>
public static class RaceMaps
{
    public static IEnumerable<MapBuilder> All()
    {
        yield return SkyHop();
        yield return FunRace();
    }

    private static void StartSpawns(MapBuilder m, double x, double y, double z, double yaw)
    {
        m.ZeroPoint(x, y, z, yaw);
        for (int i = 0; i < 5; i++)
        {
            m.YellowPoint(x - 4 + i * 2, y, z, yaw);
            m.BluePoint(x - 4 + i * 2, y, z + 2, yaw);
        }
    }

    /// <summary>
    /// Floating platforms in the sky along +Z: neutral platforms (checkpoints, ids from 0) with jump pads
    /// (ids from 1) between them, red obstacle bars, and a finish platform at the end.
    /// </summary>
    private static MapBuilder SkyHop()
    {
        var m = new MapBuilder("SkyHop", 7, 40, 64, 256, 307);
        var g = m.Grid;
        m.KillFloor(-10);
        const int top = 40; // walking height of the course
        var platforms = new JsonArray();
        var pads = new JsonArray();
        var obstacles = new JsonArray();

        int z = 4;
        int platformId = 0, padId = 1;
        void Neutral(int z0, int length)
        {
            g.Box(12, top - 2, z0, 28, top, z0 + length, platformId == 0 ? Checkpoint : Cloud);
            g.Box(12, top - 2, z0, 28, top - 1, z0 + 1, Blue);
            var respawns = new JsonArray();
            for (int i = 0; i < 4; i++) respawns.Add(Point(15.5 + i * 3, top, z0 + 2.5, 0));
            if (platformId > 0)
                foreach (int fx in new[] { 12, 27 })
                {
                    // Checkpoint flags at the platform's near corners, the cloth hanging out over the edge.
                    g.Box(fx, top, z0, fx + 1, top + 4, z0 + 1, MetalDark);
                    int cx = fx == 12 ? 10 : 28;
                    g.Box(cx, top + 2, z0, cx + 2, top + 4, z0 + 1, platformId % 2 == 0 ? Checkpoint : Blue);
                }
            platforms.Add(new JsonObject
            {
                ["triggerId"] = platformId,
                ["volume"] = Volume(12, top - 2, z0, 28, top, z0 + length),
                ["trigger"] = Volume(12, top + 0.07, z0, 28, top + 0.57, z0 + length),
                ["respawnPoints"] = respawns,
            });
            platformId++;
        }

        Neutral(z, 10);
        StartSpawns(m, 20, top, z + 3, 0);
        // The start gate, green like the pads, at the far end of the start platform.
        g.Box(12, top, z + 8, 13, top + 6, z + 9, Pad);
        g.Box(27, top, z + 8, 28, top + 6, z + 9, Pad);
        g.Box(12, top + 6, z + 8, 28, top + 7, z + 9, Pad);
        z += 10;
        for (int section = 0; section < 6; section++)
        {
            int padCount = 3 + section % 2;
            for (int p = 0; p < padCount; p++)
            {
                z += 1 + (section > 2 ? 1 : 0);
                int x = 16 + m.Rng.Range(0, 6);
                int y = top - 1 + (p % 2);
                g.Box(x, y - 1, z, x + 3, y, z + 3, Pad);
                pads.Add(new JsonObject
                {
                    ["triggerId"] = padId++,
                    ["volume"] = Volume(x, y - 1, z, x + 3, y, z + 3),
                    ["trigger"] = Volume(x, y + 0.07, z, x + 3, y + 0.57, z + 3),
                });
                z += 3;
            }
            z += 2;
            Neutral(z, 8);
            // Red blocks on the checkpoint: steer round them or start again from it.
            int bx = m.Rng.Chance(0.5f) ? 13 : 23;
            g.Box(bx, top, z + 5, bx + 4, top + 2, z + 7, Trap);
            obstacles.Add(Volume(bx - 0.05, top, z + 4.95, bx + 4.05, top + 2.05, z + 7.05));
            z += 8;
        }
        // Finish platform.
        z += 4;
        g.Box(10, top - 2, z, 30, top, z + 10, Finish);
        g.Box(10, top, z + 8, 12, top + 6, z + 10, Finish);
        g.Box(28, top, z + 8, 30, top + 6, z + 10, Finish);
        g.Box(10, top + 6, z + 8, 30, top + 7, z + 10, Finish);
        var finish = Volume(12, top, z + 7, 28, top + 6, z + 8.5);
        // A sea of clouds far below the fall, so the course reads as high up.
        for (int i = 0; i < 40; i++) Pieces.CloudPuff(g, m.Rng, m.Rng.Range(-4, 40), m.Rng.Range(8, 20), m.Rng.Range(0, g.SizeZ - 6));
        // Everything under the course is a fall: one big obstacle catches the runner.
        obstacles.Add(Volume(0, top - 14, 0, 40, top - 12, g.SizeZ));

        m.Sidecar["bunnyHop"] = new JsonObject
        {
            ["layer"] = 15,
            ["minAirSpeedLimit"] = 6,
            ["maxAirSpeedLimit"] = 12,
            ["delta"] = 1,
            ["platforms"] = platforms,
            ["pads"] = pads,
            ["obstacles"] = obstacles,
            ["finish"] = finish,
        };
        return m;
    }

    /// <summary>
    /// Four stages side by side along X, each running along +Z: respawn point at the start, death triggers
    /// under the course, a blinking bridge, sweepers and sliding blocks, and an end teleport.
    /// </summary>
    private static MapBuilder FunRace()
    {
        const int stages = 4;
        const int width = 20, gap = 8, length = 120, top = 20;
        var m = new MapBuilder("FunRace", 12, stages * (width + gap) + gap, 48, length + 8, 312);
        var g = m.Grid;
        m.KillFloor(-10);
        var stageList = new JsonArray();

        for (int s = 0; s < stages; s++)
        {
            int x0 = gap + s * (width + gap), x1 = x0 + width;
            int cx = (x0 + x1) / 2;
            byte ground = s % 2 == 0 ? CandyMint : CandyPink;
            var blinking = new JsonArray();
            var deaths = new JsonArray();

            // Start pad with its gate.
            g.Box(x0, top - 2, 2, x1, top, 14, ground);
            g.Box(x0 + 1, top, 12, x0 + 2, top + 6, 13, Cream);
            g.Box(x1 - 2, top, 12, x1 - 1, top + 6, 13, Cream);
            for (int x = x0 + 1; x < x1 - 1; x++) g[x, top + 6, 12] = x % 2 == 0 ? CandyPink : Cream;
            Pieces.Number(g, cx - 3, top + 7, 12, s + 1, Purple, readFromPlusZ: false);
            g.Box(x0, top, 2, x0 + 1, top + 2, 14, Purple);
            g.Box(x1 - 1, top, 2, x1, top + 2, 14, Purple);
            int z = 14;
            // Section 1: stepping stones over a gap, some blinking.
            for (int i = 0; i < 6; i++)
            {
                z += 2;
                int bx = cx - 2 + (i % 2 == 0 ? -3 : 3);
                if (i % 2 == 1)
                    blinking.Add(new JsonObject
                    {
                        ["box"] = Volume(bx, top - 1, z, bx + 4, top, z + 4), ["color"] = Hazard,
                        ["enableTime"] = 1.0 + 0.25 * s, ["disableTime"] = 0.1 + 0.05 * i,
                    });
                else
                    g.Box(bx, top - 1, z, bx + 4, top, z + 4, ground);
                z += 4;
            }
            // Section 2: a long bridge with a sweeper over it.
            z += 2;
            g.Box(cx - 3, top - 2, z, cx + 3, top, z + 30, ground);
            m.Rotator($"sweeper_{s}", Volume(cx - 9, top + 0.5, z + 14, cx + 9, top + 1.5, z + 15), Trap,
                Vec(cx, top + 1, z + 14.5), 90 + 20 * s);
            // Sliding blocks that push runners off.
            m.MovingObject($"pusher_{s}", Volume(cx - 8, top, z + 22, cx - 5, top + 2, z + 25), Orange,
                Vec(cx - 6.5, top + 1, z + 23.5), Vec(cx + 6.5, top + 1, z + 23.5), 5 + s, 1.2);
            z += 30;
            // Section 3: a platform with the end teleport, a stripe before it in white, or gold on the last stage.
            g.Box(x0, top - 2, z, x1, top, z + 12, ground);
            g.Box(x0, top - 1, z + 7, x1, top, z + 9, s == stages - 1 ? Finish : Checkpoint);
            g.Box(cx - 3, top, z + 10, cx - 2, top + 5, z + 11, Portal);
            g.Box(cx + 2, top, z + 10, cx + 3, top + 5, z + 11, Portal);
            g.Box(cx - 3, top + 5, z + 10, cx + 3, top + 6, z + 11, Portal);
            var teleport = Volume(cx - 2, top, z + 9.5, cx + 2, top + 5, z + 11);
            // Falling anywhere ends in the death trigger below the stage.
            deaths.Add(Volume(x0 - gap / 2.0, top - 12, 0, x1 + gap / 2.0, top - 10, length + 8));

            stageList.Add(new JsonObject
            {
                ["stageId"] = s,
                ["respawnPoint"] = Point(cx + 0.5, top, 6, 0),
                ["teleports"] = new JsonArray(teleport),
                ["deathTriggers"] = deaths,
                ["blinking"] = blinking,
            });
        }
        StartSpawns(m, gap + width / 2 + 0.5, top, 5, 0);
        // Candy land far below the death triggers: a mint meadow with lollipops and gumdrops.
        g.Box(0, 0, 0, g.SizeX, 1, g.SizeZ, CandyMint);
        Pieces.Patches(g, m.Rng, 0, CandyMint, 80);
        for (int i = 0; i < 30; i++)
        {
            int lx = m.Rng.Range(2, g.SizeX - 3), lz = m.Rng.Range(2, g.SizeZ - 3);
            byte c = (i % 3) switch { 0 => CandyPink, 1 => Purple, _ => Orange };
            if (i % 2 == 0)
            {
                g.Box(lx, 1, lz, lx + 1, 5, lz + 1, Cream);
                g.Box(lx - 1, 5, lz, lx + 2, 8, lz + 1, c);
            }
            else g.Cylinder(lx, lz, 2, 1, 3, c);
        }
        m.Sidecar["funRace"] = new JsonObject { ["stages"] = stageList };
        return m;
    }
}
