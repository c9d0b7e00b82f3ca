/*
 * Times the lobby in two parts that share one entry point. Run first starts a child process that
 * comes back into Run with the window-only argument and draws the scene there; a non-zero exit
 * code from it ends the bench. The parent then builds the lobby in a headless host, fills the room
 * filter with random rooms and passes four kinds of change to Measure. The rooms and the later
 * updates draw on one seeded generator, so changing the order or number of draws changes the data.
 */
using System.Diagnostics;
using System.Globalization;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Shell;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Bench;

/// <summary>
/// First the lobby scene drawn in a window (see <see cref="LobbySceneBench"/>); then the lobby's room browser, headless, with ROOMS listed rooms (default 1,000): the time of one refresh of
/// the list (filter, slice, rows) after a room-list update, a drop-down choice, a search letter and a page
/// switch. Goal: under 5 ms per refresh. Options: --rooms N, --refreshes N (default 2,000 of each kind).
/// </summary>
public static class LobbyBench
{
    public static int Run(string[] args)
    {
        // Must come before the child is started, or the child would start a child of its own.
        if (args.Contains(LobbySceneBench.WindowOnly)) return LobbySceneBench.RunWindowed(args);
        var scene = LobbySceneBench.RunWindowChild(args);
        // A scene part skipped for want of a display returns 0, so the headless part still runs.
        if (scene != 0) return scene;
        var roomCount = BenchOptions.Int(args, "--rooms", 1000);
        var refreshes = BenchOptions.Int(args, "--refreshes", 2000);
        using var host = new HeadlessHost();
        NetRoomsFilter filter;
        RoomsListView view;
        using (host.Runtime.Enter())
        {
            var lobby = host.Runtime.Build(() =>
            {
                var canvas = UiBuilder.Canvas("LobbyCanvas");
                return LobbyBuilder.Build(canvas.Transform, GameContent.Load(ApplicationService.FindAssetsPath()).ModeMaps, new ConnectSettings(), null);
            });
            filter = lobby.roomsFilter!;
            view = filter.GameObject.GetComponent<RoomsListView>()!;
        }
        host.Step();
        var random = new Random(7);
        var rooms = Enumerable.Range(0, roomCount).Select(i => Room(i, random)).ToList();
        using (host.Runtime.Enter()) filter.OnRoomListUpdate(rooms);
        Console.WriteLine($"rooms: {filter.CachedRooms.Count}");
        Console.WriteLine($"rows per page: {view.rowsPerPage}");

        // Each update carries one room, under a name from the first list but with newly drawn
        // contents.
        Measure(host, "refresh after a room update", refreshes, i => filter.OnRoomListUpdate([Room(random.Next(roomCount), random)]));
        // Successive values differ, also from the last warm-up call (199 gives 4) to the first
        // timed one (0), so each assignment is a change.
        Measure(host, "refresh after a drop-down choice", refreshes, i => filter.playerDropdown!.Value = i % 5);
        Measure(host, "refresh after a search letter", refreshes, i => filter.inputField!.Text = (i % 3) switch { 0 => "S", 1 => "SE", _ => "" });
        // The measurements above leave their last choice behind, with 2,000 refreshes \"SE\" and
        // 4; both are cleared so that paging works on the unfiltered list.
        filter.inputField!.Text = "";
        filter.playerDropdown!.Value = 0;
        Measure(host, "page switch", refreshes, i => view.SwitchRoomsPageRight());
        Console.WriteLine("goal: under 5 ms per refresh");
        return 0;
    }

    private static void Measure(HeadlessHost host, string name, int count, Action<int> refresh)
    {
        var times = new double[count];
        // Entered once around the loops, so entering the runtime is not part of a refresh's time.
        using (host.Runtime.Enter())
        {
            for (var i = 0; i < 200; i++) refresh(i); // warm-up
            for (var i = 0; i < count; i++)
            {
                var start = Stopwatch.GetTimestamp();
                refresh(i);
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
        }
        Array.Sort(times);
        // The p99 is read from the sorted times by a truncated index: 2,000 refreshes give index
        // 1980.
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: mean {1:F3} ms, p99 {2:F3} ms, max {3:F3} ms",
            name, times.Average(), times[(int)(count * 0.99)], times[^1]));
    }

    private static RoomInfo Room(int i, Random random)
    {
        // One room in five holds a single player; the others hold 4, 6, 8 or 10, as Next(2, 6)
        // stops at 5. The player count drawn below runs from 0 to max inclusive, so empty and full
        // rooms both occur.
        var max = (byte)(random.Next(5) == 0 ? 1 : 2 * random.Next(2, 6));
        return new RoomInfo("SERVER#" + i.ToString(CultureInfo.InvariantCulture), max, random.Next(0, max + 1), random.Next(4) == 0, false,
            new Dictionary<string, object?> { ["MapName"] = random.Next(16), ["GameMode"] = random.Next(7), ["RoomName"] = "Room " + i.ToString(CultureInfo.InvariantCulture) });
    }

}
