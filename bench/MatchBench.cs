using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using Quillmarsh.Contracts.Room;
using Quillmarsh.Contracts.Tickets;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Desktop.Platform;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;
using Quillmarsh.Net.Client;
using Quillmarsh.Net.Server;

namespace Quillmarsh.Bench;

/// <summary>
/// Ten scripted players in one team deathmatch room on Factory, all in this process and stepped in turn
/// on one thread at 60 frames/s, against a room server in a child process on loopback. Prints client 0's
/// simulation time per frame, the other nine's, and the server's messages and CPU. Then the same match in
/// a 1280x720 window (its own process, in software GL, under Xvfb when there is no display): client 0 drawn
/// with the other nine, animated in their skins, lined up in its view, firing bursts over its head (tracers,
/// impacts, holes) while kill feed rows come in; its frame time and its simulation time within the frame are
/// timed alone, as a real player runs one game per process.
/// Options: --seconds S (default 60, for each part).
/// </summary>
public static class MatchBench
{
    private const int Players = 10;
    private const string ServerOnly = "--server-only";
    private const string WindowOnly = "--window-only";
    private const double FrameSeconds = 1.0 / 60.0;
    private const GameMap Map = GameMap.Factory;

    public static int Run(string[] args)
    {
        if (args.Contains(ServerOnly)) return Serve(args);
        var seconds = SecondsOption(args);
        if (args.Contains(WindowOnly)) return RunWindowed(seconds);

        var status = RunHeadless(seconds);
        if (status != 0) return status;
        return RunWindowChild(seconds);
    }

    internal static double SecondsOption(string[] args, double fallback = 60)
    {
        var i = Array.IndexOf(args, "--seconds");
        return i >= 0 && i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : fallback;
    }

    // ---- the headless match ----

    private static int RunHeadless(double seconds)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        using var server = ServerProcess.Start(key);
        var clients = new List<MatchClient>();
        try
        {
            if (!SetUp(clients, server.Port, key, window: null, Map, GameMode.TeamDeathmatch, Players, out var problem)) return Fail(problem);

            var (inBefore, outBefore) = server.Counters();
            var cpuBefore = server.Process.TotalProcessorTime;
            var (sim0, others, elapsed) = PacedFrames(clients, seconds);
            var cpu = (server.Process.TotalProcessorTime - cpuBefore).TotalSeconds;
            var (inAfter, outAfter) = server.Counters();

            var g = clients[0].Game;
            Print("match_map", Map.ToString());
            Print("match_players", Players.ToString(CultureInfo.InvariantCulture));
            Print("match_seconds", elapsed);
            Print("match_frames", sim0.Count);
            Print("match_sim_ms_mean", sim0.Average());
            Print("match_sim_ms_p50", Percentile(sim0, 0.5));
            Print("match_sim_ms_p99", Percentile(sim0, 0.99));
            Print("match_sim_ms_max", sim0.Max());
            Print("match_others_sim_ms_mean", others.Average());
            Print("match_others_sim_ms_p99", Percentile(others, 0.99));
            Print("match_kills", clients[0].Registry.Players.Sum(p => p.Kills));
            Print("match_red_score", g?.ModeController?.RedScore ?? 0);
            Print("match_blue_score", g?.ModeController?.BlueScore ?? 0);
            Print("match_ended", g?.GameEnded == true ? "yes" : "no");
            Print("server_messages_in_per_s", (inAfter - inBefore) / elapsed);
            Print("server_messages_out_per_s", (outAfter - outBefore) / elapsed);
            Print("server_cpu_percent", 100 * cpu / elapsed);
            return 0;
        }
        finally
        {
            for (var i = clients.Count - 1; i >= 0; i--) clients[i].Dispose();
        }
    }

    /// <summary>
    /// Every client's script and frame at 60 frames/s for the given seconds, client 0 timed apart from the
    /// others; <paramref name="afterFrame"/> runs after each frame's steps.
    /// </summary>
    internal static (List<double> Sim0, List<double> Others, double Elapsed) PacedFrames(List<MatchClient> clients, double seconds, Action? afterFrame = null)
    {
        var sim0 = new List<double>();
        var others = new List<double>();
        var wall = Stopwatch.StartNew();
        var watch = new Stopwatch();
        var last = 0.0;
        var next = 0.0;
        while (wall.Elapsed.TotalSeconds < seconds)
        {
            var now = wall.Elapsed.TotalSeconds;
            var dt = Math.Clamp(now - last, FrameSeconds, 0.1);
            last = now;
            foreach (var c in clients) c.Script(now);
            watch.Restart();
            clients[0].Step(dt);
            sim0.Add(watch.Elapsed.TotalMilliseconds);
            watch.Restart();
            for (var i = 1; i < clients.Count; i++) clients[i].Step(dt);
            others.Add(watch.Elapsed.TotalMilliseconds);
            afterFrame?.Invoke();
            next += FrameSeconds;
            if (next < wall.Elapsed.TotalSeconds - 0.1) next = wall.Elapsed.TotalSeconds;
            while (wall.Elapsed.TotalSeconds < next) Thread.Sleep(1);
        }
        return (sim0, others, wall.Elapsed.TotalSeconds);
    }

    // ---- the windowed match ----

    private static int RunWindowChild(double seconds) => RunWindowChild("match", [], seconds, "the window part");

    /// <summary>
    /// Runs a bench's window part in a child process: directly with a display, under xvfb-run without one.
    /// Its desktop_ lines are passed on; <paramref name="part"/> names it in the messages.
    /// </summary>
    internal static int RunWindowChild(string bench, string[] options, double seconds, string part)
    {
        var command = new List<string>();
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            if (!OnPath("xvfb-run"))
            {
                Console.Error.WriteLine(bench + ": no display and no xvfb-run, the window part is skipped (apt-get install xvfb xauth)");
                return 0;
            }
            command.AddRange(["xvfb-run", "-a", "-s", "-screen 0 1280x720x24"]);
        }
        command.AddRange(BenchProcess.SelfCommand());
        command.AddRange([bench, WindowOnly, .. options, "--seconds", seconds.ToString(CultureInfo.InvariantCulture)]);

        var start = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in command.Skip(1)) start.ArgumentList.Add(a);
        // Drawn as on a machine without a graphics card: the figure to hold is the software renderer's.
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        using var process = Process.Start(start);
        if (process == null)
        {
            Console.Error.WriteLine(bench + ": could not start " + command[0]);
            return 1;
        }
        string? line;
        while ((line = process.StandardOutput.ReadLine()) != null)
            if (line.StartsWith("desktop_", StringComparison.Ordinal)) Console.WriteLine(line);
        process.WaitForExit();
        if (process.ExitCode != 0) Console.Error.WriteLine($"{bench}: {part} exited with code {process.ExitCode}");
        return process.ExitCode;
    }

    private static int RunWindowed(double seconds)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        using var server = RoomServer.Start(new RoomServerOptions { Port = 0, TicketKey = key });
        var clients = new List<MatchClient>();
        try
        {
            var window = new DesktopHostOptions
            {
                Width = 1280, Height = 720, Title = "Quillmarsh match bench", Resizable = false, VSync = false, RecordFrameTimes = false, Audio = false,
            };
            if (!SetUp(clients, server.Port, key, window, Map, GameMode.TeamDeathmatch, Players, out var problem)) return Fail(problem);
            LineUp(clients);
            foreach (var c in clients) c.Roams = false;

            var wall = Stopwatch.StartNew();
            var watch = new Stopwatch();
            var frames = new List<double>();
            var sim = new List<double>();
            var loop = new List<double>();
            var inView = int.MaxValue;
            var last = 0.0;
            var nextRow = 1.0;
            var rows = 0;
            var shotsBefore = 0;
            var desktop = (DesktopHost)clients[0].Host;
            // A second to settle after the teleports, then measure.
            while (wall.Elapsed.TotalSeconds < seconds + 1)
            {
                var now = wall.Elapsed.TotalSeconds;
                var dt = Math.Clamp(now - last, 0.001, 0.1);
                last = now;
                foreach (var c in clients) c.Script(now);
                if (now >= nextRow)
                {
                    nextRow += 1.0;
                    KillFeedRow(clients, rows++);
                }
                watch.Restart();
                clients[0].Step(dt);
                var ms = watch.Elapsed.TotalMilliseconds;
                for (var i = 1; i < clients.Count; i++) clients[i].Step(dt);
                if (now < 1)
                {
                    shotsBefore = clients[0].In(() => ShotsSeen());
                    continue;
                }
                frames.Add(ms);
                sim.Add(desktop.LastStepTime.TotalMilliseconds);
                loop.Add(Math.Max(dt, 0.001) * 1000);
                inView = Math.Min(inView, clients[0].In(() => InView(clients)));
            }
            var shots = clients[0].In(() => ShotsSeen()) - shotsBefore;
            Print("desktop_match_resolution", "1280x720");
            Print("desktop_match_frames", frames.Count);
            // The fewest of the other nine seen in any measured frame.
            Print("desktop_match_others_in_view_min", inView);
            Print("desktop_match_gl", Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") == "1" ? "software" : "default");
            // The others' shots client 0 drew (each a flash and a tracer, most an impact), and the feed rows it got.
            Print("desktop_match_shots_seen", shots);
            Print("desktop_match_feed_rows", rows);
            Print("desktop_match_deaths_client0", clients[0].Registry.TryGet(clients[0].UserId, out var me) ? me.Deaths : -1);
            Print("desktop_match_fps_mean", 1000.0 / frames.Average());
            Print("desktop_match_frame_ms_p50", Percentile(frames, 0.5));
            Print("desktop_match_frame_ms_p99", Percentile(frames, 0.99));
            Print("desktop_match_sim_ms_mean", sim.Average());
            Print("desktop_match_sim_ms_p99", Percentile(sim, 0.99));
            Print("desktop_match_loop_fps_mean", 1000.0 / loop.Average());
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

    /// <summary>Client 0 at the Red spawn looking north; the other nine in two rows in the open yard ahead, facing it.</summary>
    private static void LineUp(List<MatchClient> clients)
    {
        var north = Quaternion.Identity;
        var south = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        for (var i = 0; i < clients.Count; i++)
        {
            var row = (i - 1) / 5;
            var at = i == 0 ? new Vector3(36.5f, 2.01f, 3.5f)
                : new Vector3(32.5f + ((i - 1) % 5) * 2.2f + row * 1.1f, 2.01f, 11.5f + row * 3f);
            var c = clients[i];
            c.Do(() => c.Player?.TeleportTo(at, i == 0 ? north : south));
        }
        var end = DateTime.UtcNow.AddSeconds(2);
        while (DateTime.UtcNow < end)
            foreach (var c in clients) c.Step(FrameSeconds);
    }

    /// <summary>A kill feed row on client 0, as the coordinator posts one for a counted kill, named after two of the players.</summary>
    private static void KillFeedRow(List<MatchClient> clients, int n)
    {
        var killer = 1 + n % (clients.Count - 1);
        var victim = 1 + (n + 3) % (clients.Count - 1);
        var team = killer % 2 == 0 ? Team.Red : Team.Blue;
        clients[0].Do(() =>
        {
            // The weapon in the killer's hands on client 0, for the row's icon.
            var weapon = GameObject.FindObjectsOfType<Game.Combat.NetworkWeapon>().FirstOrDefault(w => !w.IsMine && w.IsRendererVisible)?.weaponData.WeaponID ?? 0;
            MatchEvents.For(clients[0].Runtime).RaiseKillReported("Bot" + killer, "Bot" + victim, weapon, n % 3 == 0, team, false);
        });
    }

    /// <summary>Shots of the others' weapons that client 0 has shown (flash, tracer and impact each).</summary>
    private static int ShotsSeen() =>
        GameObject.FindObjectsOfType<Game.Combat.NetworkWeapon>().Where(w => !w.IsMine).Sum(w => w.ShotEffectsPlayed);

    /// <summary>How many of the other players' copies on client 0 stand within 45 degrees of where it looks.</summary>
    private static int InView(List<MatchClient> clients)
    {
        var me = clients[0].Player;
        if (me == null) return 0;
        var count = 0;
        foreach (var p in clients[0].Registry.Players)
        {
            if (p.Controller is not Game.Combat.PlayerController pc || pc.IsDestroyed || pc == me) continue;
            // The body faces +z in its own space, turned with the view.
            var v = me.Transform.InverseTransformPoint(pc.Transform.Position);
            if (v.Z > 0.5f && MathF.Abs(v.X) < v.Z) count++;
        }
        return count;
    }

    // ---- set-up, shared by both parts ----

    /// <summary>
    /// The players connected with locally signed tickets, in one room of the mode, on the map, spawned; in a
    /// mode with sides, on alternating sides.
    /// </summary>
    internal static bool SetUp(List<MatchClient> clients, int port, ECDsa key, DesktopHostOptions? window, GameMap map, GameMode mode, int players, out string problem)
    {
        var assets = ApplicationService.FindAssetsPath();
        var content = GameContent.Load(assets);
        // The second weapon is the one in hand at spawn.
        var loadout = new[] { WeaponType.Handgun, WeaponType.AssaultRifle, WeaponType.Knife }
            .Select(t => content.Weapons.First(w => w.TypeOFweapon == t)).ToArray();
        for (var i = 0; i < players; i++) clients.Add(new MatchClient(i, content, assets, i == 0 ? window : null));

        problem = "";
        var room = "bench-" + mode;
        for (var i = 0; i < players; i++)
        {
            var c = clients[i];
            var ticket = new RoomTicket("bench-uid-" + i, (500 + i).ToString(CultureInfo.InvariantCulture), "Bot" + i, DateTimeOffset.UtcNow.AddHours(1)).Sign(key);
            if (!c.Client.Connect(new ConnectSettings { Host = "127.0.0.1", Port = port, AppId = "match-bench", AppVersion = "1.0", Region = "eu", Ticket = ticket }))
            {
                problem = "client " + i + " could not connect";
                return false;
            }
            if (!Pump(clients, () => c.Client.IsConnectedAndReady, 10)) { problem = "client " + i + " not connected"; return false; }
            var ok = i == 0
                ? c.Client.CreateRoom(room, new RoomOptions
                {
                    MaxPlayers = (byte)players,
                    CustomProperties = new() { [RoomPropertyKeys.MapName] = (int)map, [RoomPropertyKeys.GameMode] = (int)mode, [RoomPropertyKeys.NoPassword] = "" },
                })
                : c.Client.JoinRoom(room);
            if (!ok || !Pump(clients, () => c.Client.InRoom, 10)) { problem = "client " + i + " did not get into the room"; return false; }
        }
        if (!Pump(clients, () => clients.All(c => c.Client.CurrentRoom?.PlayerCount == players), 10)) { problem = "the room never held everyone"; return false; }

        foreach (var c in clients) c.EnterMap(map, loadout);
        var sides = HasSides(mode);
        if (!Pump(clients, () => clients.All(c => c.Game?.ModeController != null && (!sides || c.In(() => DoubleSideTeamPicker.For(c.Runtime)) != null)), 20))
        {
            problem = "the match did not start on every client";
            return false;
        }
        if (sides)
            foreach (var c in clients)
            {
                var team = c.Index % 2 == 0 ? Team.Red : Team.Blue;
                c.Do(() =>
                {
                    var picker = DoubleSideTeamPicker.For(c.Runtime)!;
                    if (team == Team.Red) picker.RequestRed();
                    else picker.RequestBlue();
                });
                if (!Pump(clients, () => clients.All(x => x.Registry.TryGet(c.UserId, out var r) && r.Team == team), 10))
                {
                    problem = "client " + c.Index + " was not given its side";
                    return false;
                }
            }
        if (!Pump(clients, () => clients.All(c => c.Player != null && c.Registry.Players.Count == players && c.Registry.Players.All(p => p.Controller != null)), 20))
        {
            problem = "not every player was spawned on every client";
            return false;
        }
        // Past the spawn shields before measuring.
        Pump(clients, () => false, 3.5);
        return true;
    }

    /// <summary>The modes played by two teams, each player picking a side.</summary>
    internal static bool HasSides(GameMode mode) => mode is GameMode.TeamDeathmatch or GameMode.GunMode or GameMode.AwpMode or GameMode.KnifeMode;

    /// <summary>Frames on every client (which service their connections) until the condition holds or time runs out.</summary>
    internal static bool Pump(List<MatchClient> clients, Func<bool> until, double seconds)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!until())
        {
            if (DateTime.UtcNow > end) return false;
            foreach (var c in clients) c.Step(FrameSeconds);
            Thread.Sleep(1);
        }
        return true;
    }

    // ---- the room server in its own process ----

    private static int Serve(string[] args)
    {
        var i = Array.IndexOf(args, "--key");
        using var key = ECDsa.Create();
        key.ImportSubjectPublicKeyInfo(Convert.FromBase64String(args[i + 1]), out _);
        using var server = RoomServer.Start(new RoomServerOptions { Port = 0, TicketKey = key });
        Console.WriteLine("port: " + server.Port);
        Console.Out.Flush();
        // Each line asked for is answered with the counters; the end of input stops the server.
        while (Console.In.ReadLine() != null)
        {
            Console.WriteLine($"stats: {server.Stats.MessagesIn} {server.Stats.MessagesOut}");
            Console.Out.Flush();
        }
        return 0;
    }

    internal sealed class ServerProcess : IDisposable
    {
        private ServerProcess(Process process, int port)
        {
            Process = process;
            Port = port;
        }

        public Process Process { get; }
        public int Port { get; }

        public static ServerProcess Start(ECDsa key)
        {
            var command = BenchProcess.SelfCommand();
            var info = new ProcessStartInfo(command[0]) { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in command.Skip(1)) info.ArgumentList.Add(a);
            foreach (var a in new[] { "match", ServerOnly, "--key", Convert.ToBase64String(key.ExportSubjectPublicKeyInfo()) }) info.ArgumentList.Add(a);
            var process = Process.Start(info) ?? throw new InvalidOperationException("could not start the bench server");
            var line = process.StandardOutput.ReadLine() ?? "";
            if (!line.StartsWith("port: ", StringComparison.Ordinal) || !int.TryParse(line[6..], out var port))
            {
                process.Kill();
                process.Dispose();
                throw new InvalidOperationException("bench server did not start: " + line);
            }
            return new ServerProcess(process, port);
        }

        public (long In, long Out) Counters()
        {
            Process.StandardInput.WriteLine();
            Process.StandardInput.Flush();
            var parts = (Process.StandardOutput.ReadLine() ?? "").Split(' ');
            return parts.Length == 3 && parts[0] == "stats:" ? (long.Parse(parts[1], CultureInfo.InvariantCulture), long.Parse(parts[2], CultureInfo.InvariantCulture)) : (0, 0);
        }

        public void Dispose()
        {
            Process.StandardInput.Close();
            if (!Process.WaitForExit(5000)) Process.Kill();
            Process.Dispose();
        }
    }

    // ---- helpers ----

    internal static double Percentile(List<double> values, double fraction)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    private static void Print(string name, double value) => Print(name, value.ToString("0.###", CultureInfo.InvariantCulture));

    private static void Print(string name, string value) => Console.WriteLine(name + ": " + value);

    private static int Fail(string problem)
    {
        Console.Error.WriteLine("match: " + problem);
        return 1;
    }

    internal static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
        .Any(dir => File.Exists(Path.Combine(dir, name)));
}
