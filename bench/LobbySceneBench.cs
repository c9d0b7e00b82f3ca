using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using Quillmarsh.Contracts.Tickets;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Desktop.Platform;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Content.Scenes;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Shell.Lobby;
using Quillmarsh.Game.Social;
using Quillmarsh.Net.Client;
using Quillmarsh.Net.Server;

namespace Quillmarsh.Bench;

/// <summary>
/// The lobby scene as the game builds it (the character on its stage, particles, music, the menus), joined to a
/// room server on loopback, drawn in a 1280x720 window with
/// vsync off, in its own process, in software GL (under Xvfb when there is no display): frames per second and
/// frame times once the lobby is joined and its cover gone. Goal: 60 FPS or more. Option: --seconds S (default 10).
/// </summary>
public static class LobbySceneBench
{
    public const string WindowOnly = "--window-only";

    /// <summary>Runs the window part in a child process: directly with a display, under xvfb-run without one.</summary>
    public static int RunWindowChild(string[] args)
    {
        var command = new List<string>();
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            if (!OnPath("xvfb-run"))
            {
                Console.Error.WriteLine("lobby: no display and no xvfb-run, the lobby scene part is skipped (apt-get install xvfb xauth)");
                return 0;
            }
            command.AddRange(["xvfb-run", "-a", "-s", "-screen 0 1280x720x24"]);
        }
        command.AddRange(BenchProcess.SelfCommand());
        command.AddRange(["lobby", WindowOnly, "--seconds", Seconds(args).ToString(CultureInfo.InvariantCulture)]);

        var start = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in command.Skip(1)) start.ArgumentList.Add(a);
        // Drawn as on a machine without a graphics card: the figure to hold is the software renderer's.
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        using var process = Process.Start(start);
        if (process == null)
        {
            Console.Error.WriteLine("lobby: could not start " + command[0]);
            return 1;
        }
        string? line;
        while ((line = process.StandardOutput.ReadLine()) != null)
            if (line.StartsWith("desktop_", StringComparison.Ordinal)) Console.WriteLine(line);
        process.WaitForExit();
        if (process.ExitCode != 0) Console.Error.WriteLine($"lobby: the lobby scene part exited with code {process.ExitCode}");
        return process.ExitCode;
    }

    public static int RunWindowed(string[] args)
    {
        var seconds = Seconds(args);
        var data = Path.Combine(Path.GetTempPath(), "quillmarsh-bench-lobby-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        using var server = RoomServer.Start(new RoomServerOptions { Port = 0, TicketKey = key });
        DesktopHost host;
        try
        {
            host = new DesktopHost(new DesktopHostOptions { Width = 1280, Height = 720, Title = "Quillmarsh lobby bench", DataPath = data, VSync = false, Resizable = false });
        }
        catch (DesktopUnavailableException e)
        {
            Console.Error.WriteLine("lobby: no window: " + e.Message);
            return 1;
        }
        using (host)
        {
            var runtime = host.Runtime;
            using (runtime.Enter())
            {
                Prefs.SetString(Lobby.RegionKey, "eu");
                var ticket = new RoomTicket("uid-bench", "1", "Bench", DateTimeOffset.UtcNow.AddMinutes(5)).Sign(key);
                var content = GameContent.Load(ApplicationService.FindAssetsPath());
                // A signed-in player's settings, catalogue and account, so the character wears its skins and the effects run.
                var settings = new GameObject("Settings").AddComponent<GameSettings>();
                settings.SetVfxEnabled(true);
                settings.SetPlayLobbyMusic(true);
                GameSystem.Catalog = new ItemCatalog(content.Weapons, content.CharacterSkins);
                GameSystem.Account = new PlayerAccount(new User { i = 7 });
                GameNetwork.Attach(runtime, new ConnectSettings { Host = "127.0.0.1", Port = server.Port, AppId = "lobby-bench", Region = "eu", Ticket = ticket }, content);
                runtime.Build(() => { LobbyScene.Build(content); return 0; });
            }

            var wall = Stopwatch.StartNew();
            while (!Joined(runtime))
            {
                if (wall.Elapsed.TotalSeconds > 30 || !host.RunFrame())
                {
                    using (runtime.Enter()) Console.Error.WriteLine($"lobby: the lobby was not joined within 30 s (client {GameNetwork.For(runtime)!.Client.State}, in lobby {GameNetwork.For(runtime)!.Client.InLobby})");
                    return 1;
                }
            }
            // A second to settle (fonts, textures, the cover's fade), then measure.
            var settle = DateTime.UtcNow.AddSeconds(1);
            while (DateTime.UtcNow < settle) host.RunFrame();
            // The settings cap the frame rate at 60; lifted, the figure is what the machine can draw.
            runtime.Clock.TargetFrameRate = -1;

            var frames = new List<double>();
            var watch = new Stopwatch();
            wall.Restart();
            while (wall.Elapsed.TotalSeconds < seconds)
            {
                watch.Restart();
                if (!host.RunFrame()) break;
                frames.Add(watch.Elapsed.TotalMilliseconds);
            }
            frames.Sort();
            Print("desktop_lobby_resolution", "1280x720");
            Print("desktop_lobby_gl", Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") == "1" ? "software" : "default");
            Print("desktop_lobby_audio", host.AudioAvailable ? "on" : "none");
            Print("desktop_lobby_frames", frames.Count.ToString(CultureInfo.InvariantCulture));
            Print("desktop_lobby_fps_mean", 1000.0 / frames.Average());
            Print("desktop_lobby_frame_ms_p50", frames[frames.Count / 2]);
            Print("desktop_lobby_frame_ms_p99", frames[Math.Min(frames.Count - 1, (int)(frames.Count * 0.99))]);
            Print("desktop_lobby_frame_ms_max", frames[^1]);
            Print("desktop_lobby_draw_calls", host.Scene.DrawCalls.ToString(CultureInfo.InvariantCulture));
            Print("desktop_lobby_goal", "60 FPS or more");
        }
        try { Directory.Delete(data, recursive: true); }
        catch (IOException) { }
        return 0;
    }

    private static bool Joined(Runtime runtime)
    {
        using (runtime.Enter())
            return GameNetwork.For(runtime)!.Client.InLobby &&
                   !runtime.Roots.SelectMany(r => r.GetComponentsInChildren<Transform>()).Any(t => t.GameObject.Name == "LoadingScreen");
    }

    private static double Seconds(string[] args)
    {
        var i = Array.IndexOf(args, "--seconds");
        return i >= 0 && i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 10;
    }

    private static void Print(string name, double value) => Print(name, value.ToString("0.##", CultureInfo.InvariantCulture));

    private static void Print(string name, string value) => Console.WriteLine(name + ": " + value);

    private static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
        .Any(dir => File.Exists(Path.Combine(dir, name)));
}
