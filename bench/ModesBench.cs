using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Desktop.Platform;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match.Maps;
using Quillmarsh.Net.Server;

namespace Quillmarsh.Bench;

/// <summary>
/// Every game mode with its full room of scripted players on its largest map, headless, against a room
/// server in a child process on loopback, stepped at 60 frames/s on one thread: client 0's simulation time
/// per frame and the server's messages. The shooters roam and fire (the knife players chase and stab, the
/// range's player fires at its targets); the racers run the course trigger by trigger. Then each race map
/// in a 1280x720 window (its own process, software GL, under Xvfb when there is no display), client 0
/// running the course among the other racers: its frame rate.
/// Options: --seconds S (default 30, for each mode and each map), --mode NAME (that mode only),
/// --no-window (skips the window part).
/// </summary>
public static class ModesBench
{
    private const string WindowOnly = "--window-only";
    private const double FrameSeconds = 1.0 / 60.0;
    private const int RoomPlayers = 10;
    // The range is a private room of two places.
    private const int RangePlayers = 2;

    private static readonly (GameMode Mode, ClientPlan Plan)[] Modes =
    [
        (GameMode.TeamDeathmatch, ClientPlan.Roam),
        (GameMode.AwpMode, ClientPlan.Roam),
        (GameMode.KnifeMode, ClientPlan.Chase),
        (GameMode.GunMode, ClientPlan.Roam),
        (GameMode.Training, ClientPlan.Targets),
        (GameMode.Dropper, ClientPlan.Course),
        (GameMode.BunnyHop, ClientPlan.Course),
        (GameMode.FunRace, ClientPlan.Course),
    ];

    private static readonly (GameMap Map, GameMode Mode)[] RaceMaps =
    [
        (GameMap.Dropper1, GameMode.Dropper),
        (GameMap.Dropper2, GameMode.Dropper),
        (GameMap.SkyHop, GameMode.BunnyHop),
        (GameMap.FunRace, GameMode.FunRace),
    ];

    public static int Run(string[] args)
    {
        var seconds = MatchBench.SecondsOption(args, 30);
        if (args.Contains(WindowOnly)) return RunWindowed(Enum.Parse<GameMap>(Option(args, "--map")!), seconds);
        var only = Option(args, "--mode");
        var status = 0;
        foreach (var (mode, plan) in Modes)
        {
            if (only != null && !string.Equals(only, mode.ToString(), StringComparison.OrdinalIgnoreCase)) continue;
            status |= RunHeadless(mode, plan, seconds);
        }
        if (args.Contains("--no-window")) return status;
        foreach (var (map, mode) in RaceMaps)
        {
            if (only != null && !string.Equals(only, mode.ToString(), StringComparison.OrdinalIgnoreCase)) continue;
            status |= RunWindowChild(map, seconds);
        }
        return status;
    }

    private static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>The mode's map with the most cells.</summary>
    private static GameMap LargestMap(GameContent content, string assets, GameMode mode) =>
        content.ModeMaps.GetMaps(mode).MaxBy(m =>
        {
            var model = MapLoader.LoadModel(assets, MapLoader.LoadSidecar(assets, m));
            return (long)model.SizeX * model.SizeY * model.SizeZ;
        });

    // ---- one mode, headless ----

    private static int RunHeadless(GameMode mode, ClientPlan plan, double seconds)
    {
        var assets = ApplicationService.FindAssetsPath();
        var map = LargestMap(GameContent.Load(assets), assets, mode);
        var players = mode == GameMode.Training ? RangePlayers : RoomPlayers;
        var key = "modes_" + mode + "_";
        using var ticketKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        using var server = MatchBench.ServerProcess.Start(ticketKey);
        var clients = new List<MatchClient>();
        try
        {
            if (!MatchBench.SetUp(clients, server.Port, ticketKey, window: null, map, mode, players, out var problem)) return Fail(mode + ": " + problem);
            foreach (var c in clients) c.Plan = plan;

            // The range's targets on each client, and whether each was down at the last look.
            var targets = plan == ClientPlan.Targets
                ? clients.SelectMany(c => c.In(() => GameObject.FindObjectsOfType<TIR_Target>())).ToDictionary(t => t, t => t.IsDown)
                : [];
            var putDown = 0;
            var (inBefore, outBefore) = server.Counters();
            var cpuBefore = server.Process.TotalProcessorTime;
            var (sim0, others, elapsed) = MatchBench.PacedFrames(clients, seconds, () =>
            {
                foreach (var t in targets.Keys)
                {
                    if (t.IsDown && !targets[t]) putDown++;
                    targets[t] = t.IsDown;
                }
            });
            var cpu = (server.Process.TotalProcessorTime - cpuBefore).TotalSeconds;
            var (inAfter, outAfter) = server.Counters();

            var g = clients[0].Game;
            Print(key + "map", map.ToString());
            Print(key + "players", players.ToString(CultureInfo.InvariantCulture));
            Print(key + "seconds", elapsed);
            Print(key + "frames", sim0.Count);
            Print(key + "sim_ms_mean", sim0.Average());
            Print(key + "sim_ms_p50", MatchBench.Percentile(sim0, 0.5));
            Print(key + "sim_ms_p99", MatchBench.Percentile(sim0, 0.99));
            Print(key + "sim_ms_max", sim0.Max());
            Print(key + "others_sim_ms_mean", others.Average());
            Print(key + "server_messages_in_per_s", (inAfter - inBefore) / elapsed);
            Print(key + "server_messages_out_per_s", (outAfter - outBefore) / elapsed);
            Print(key + "server_cpu_percent", 100 * cpu / elapsed);
            // What the players did, to show the mode was played: kills and deaths as client 0 counted them,
            // range targets shot down, course triggers reached by running and those stepped into after a missed leg.
            Print(key + "kills", clients[0].Registry.Players.Sum(p => p.Kills));
            Print(key + "deaths", clients[0].Registry.Players.Sum(p => p.Deaths));
            if (plan == ClientPlan.Targets) Print(key + "range_targets_put_down", putDown);
            if (plan == ClientPlan.Course)
            {
                Print(key + "course_legs_run", clients.Sum(c => c.LegsRun));
                Print(key + "course_legs_skipped", clients.Sum(c => c.LegsSkipped));
                // Every racer's points and falls on client 0's score table, as the race boards show them.
                var table = clients[0].In(() => GameObject.FindObjectsOfType<Game.Match.Hud.SinglePlayerModeScoreboardBase>().FirstOrDefault()?.Scores.Values.ToList()) ?? [];
                Print(key + "race_points", table.Sum(s => s.points));
                Print(key + "race_falls", table.Sum(s => s.falls));
            }
            Print(key + "ended", g?.GameEnded == true ? "yes" : "no");
            Print(key + "goal_sim_ms", 4);
            return 0;
        }
        finally
        {
            for (var i = clients.Count - 1; i >= 0; i--) clients[i].Dispose();
        }
    }

    // ---- one race map, in a window ----

    private static int RunWindowChild(GameMap map, double seconds) =>
        MatchBench.RunWindowChild("modes", ["--map", map.ToString()], seconds, "the window part on " + map);

    private static int RunWindowed(GameMap map, double seconds)
    {
        var mode = RaceMaps.First(r => r.Map == map).Mode;
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        using var server = RoomServer.Start(new RoomServerOptions { Port = 0, TicketKey = key });
        var clients = new List<MatchClient>();
        try
        {
            var window = new DesktopHostOptions
            {
                Width = 1280, Height = 720, Title = "Quillmarsh modes bench", Resizable = false, VSync = false, RecordFrameTimes = false, Audio = false,
            };
            if (!MatchBench.SetUp(clients, server.Port, key, window, map, mode, RoomPlayers, out var problem)) return Fail(map + ": " + problem);
            foreach (var c in clients) c.Plan = ClientPlan.Course;

            var wall = Stopwatch.StartNew();
            var watch = new Stopwatch();
            var frames = new List<double>();
            var sim = new List<double>();
            var loop = new List<double>();
            var last = 0.0;
            var desktop = (DesktopHost)clients[0].Host;
            // A second to settle (meshes and shaders), then measure.
            while (wall.Elapsed.TotalSeconds < seconds + 1)
            {
                var now = wall.Elapsed.TotalSeconds;
                var dt = Math.Clamp(now - last, 0.001, 0.1);
                last = now;
                foreach (var c in clients) c.Script(now);
                watch.Restart();
                clients[0].Step(dt);
                var ms = watch.Elapsed.TotalMilliseconds;
                for (var i = 1; i < clients.Count; i++) clients[i].Step(dt);
                if (now < 1) continue;
                frames.Add(ms);
                sim.Add(desktop.LastStepTime.TotalMilliseconds);
                loop.Add(Math.Max(dt, 0.001) * 1000);
            }
            var k = "desktop_modes_" + map + "_";
            Print(k + "resolution", "1280x720");
            Print(k + "gl", Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") == "1" ? "software" : "default");
            Print(k + "players", RoomPlayers);
            Print(k + "frames", frames.Count);
            Print(k + "fps_mean", 1000.0 / frames.Average());
            Print(k + "frame_ms_p50", MatchBench.Percentile(frames, 0.5));
            Print(k + "frame_ms_p99", MatchBench.Percentile(frames, 0.99));
            Print(k + "sim_ms_mean", sim.Average());
            Print(k + "draw_calls", desktop.Scene.DrawCalls);
            Print(k + "course_legs_run_client0", clients[0].LegsRun);
            Print(k + "course_legs_skipped_client0", clients[0].LegsSkipped);
            Print(k + "loop_fps_mean", 1000.0 / loop.Average());
            Print(k + "goal_fps", 60);
            return 0;
        }
        catch (DesktopUnavailableException e)
        {
            return Fail("no window: " + e.Message);
        }
        finally
        {
            for (var i = clients.Count - 1; i >= 0; i--) clients[i].Dispose();
        }
    }

    private static void Print(string name, double value) => Print(name, value.ToString("0.###", CultureInfo.InvariantCulture));

    private static void Print(string name, string value) => Console.WriteLine(name + ": " + value);

    private static int Fail(string problem)
    {
        Console.Error.WriteLine("modes: " + problem);
        return 1;
    }
}
