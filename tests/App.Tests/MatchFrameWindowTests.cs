using System.Numerics;
using System.Security.Cryptography;
using Quillmarsh.Contracts.Room;
using Quillmarsh.Contracts.Tickets;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Desktop.Platform;
using Quillmarsh.Engine.Desktop.Tests.Window;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Physics;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Game.Shell.Hud;
using Quillmarsh.Net.Client;
using Quillmarsh.Net.Server;
using EngineColor = Quillmarsh.Engine.Core.Color;
using Pixel = Raylib_cs.Color;

namespace Quillmarsh.App.Tests;

/// <summary>
/// A two-player match on a loopback room server, the first player's game drawn in a window: what it sees of
/// the other player, of that player's shot and of the kill feed, read back from screenshots.
/// </summary>
[Collection(ProgramWindowCollection.Name)]
public sealed class MatchFrameWindowTests(DisplayFixture display)
{
    private const int Width = 960;
    private const int Height = 540;

    private static readonly Weapon Rifle = new()
    {
        WeaponID = 2001, WeaponGameName = "AK", NetworkPrefabName = "AK", TypeOFweapon = WeaponType.AssaultRifle, minDamage = 20, maxDamage = 20,
    };

    private sealed record Player(Host Host, RoomClient Client, NetworkSession Session, string UserId)
    {
        public T In<T>(Func<T> f)
        {
            using (Host.Runtime.Enter()) return f();
        }

        public PlayerController Copy(string owner) => In(() => GameObject.FindObjectsOfType<PlayerController>().Single(p => p.OwnerUserId == owner));
    }

    [SkippableFact]
    public void The_other_players_body_its_muzzle_flash_and_a_kill_feed_row_are_drawn()
    {
        Skip.If(display.WhyUnavailable != null, display.WhyUnavailable);
        using var temp = new TempFolder();
        display.OnWindow(window =>
        {
            using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
            using var server = RoomServer.Start(new RoomServerOptions { Port = 0, TicketKey = key });
            var viewer = Join(new DesktopHost(window, new DesktopHostOptions { Audio = false, DataPath = Path.Combine(temp.Path, "a") }), 101, key, server.Port);
            var other = Join(new HeadlessHost(), 102, key, server.Port);
            try
            {
                Look(viewer, other, temp.Path);
            }
            finally
            {
                foreach (var p in new[] { other, viewer })
                {
                    p.Client.Dispose();
                    p.Host.Dispose();
                }
            }
            return 0;
        }, Width, Height);
    }

    private static void Look(Player viewer, Player other, string folder)
    {
        void Frame()
        {
            viewer.Host.RunFrame();
            other.Host.RunFrame();
        }
        void Until(Func<bool> condition, string what)
        {
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (!condition())
            {
                Assert.True(DateTime.UtcNow < deadline, "timed out waiting for: " + what);
                Frame();
                Thread.Sleep(1);
            }
        }
        string Shot(string name)
        {
            var path = Path.Combine(folder, name + ".png");
            ((DesktopHost)viewer.Host).SaveScreenshot(path);
            Frame();
            Assert.True(File.Exists(path), "no screenshot " + name);
            return path;
        }

        Assert.True(viewer.Client.CreateRoom("match-frame", new RoomOptions()));
        Until(() => viewer.Client.InRoom, "the room");
        Assert.True(other.Client.JoinRoom("match-frame"));
        Until(() => other.Client.CurrentRoom?.PlayerCount == 2 && viewer.Client.CurrentRoom?.PlayerCount == 2, "both in the room");

        // The viewer looks along +z; the other player stands three metres ahead, facing it.
        foreach (var p in new[] { viewer, other }) p.In(() => Floor());
        viewer.In(() => viewer.Session.Instantiate(PlayerController.PrefabPath, new Vector3(8, 1.01f, 4), Quaternion.Identity));
        other.In(() => other.Session.Instantiate(PlayerController.PrefabPath, new Vector3(8, 1.01f, 7), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI)));
        Until(() => viewer.In(() => GameObject.FindObjectsOfType<PlayerController>().Length) == 2 && other.In(() => GameObject.FindObjectsOfType<PlayerController>().Length) == 2, "both players on both clients");
        foreach (var p in new[] { viewer, other })
            foreach (var id in new[] { viewer.UserId, other.UserId })
            {
                Assert.True(MatchPlayerRegistry.For(p.Host.Runtime).TryGet(id, out var record));
                p.In(() => { record.SetTeam(id == viewer.UserId ? Team.Red : Team.Blue); return 0; });
            }
        var me = viewer.Copy(viewer.UserId);
        viewer.In(() => { me.CreateWeapons([Rifle]); return 0; });
        var seen = viewer.Copy(other.UserId);
        Until(() => viewer.In(() => GameObject.FindObjectsOfType<ArmControllerScript>().Any(a => a.GameObject.ActiveInHierarchy)), "the viewer's rifle in hand");
        var arm = viewer.In(() => GameObject.FindObjectsOfType<ArmControllerScript>().Single(a => a.GameObject.ActiveInHierarchy));
        var flash = arm.GetComponent<MuzzleFlash>()!;

        var feed = viewer.In(() =>
        {
            var hud = MatchHudBuilder.Build();
            hud.GetLoadingPanel()!.SetActive(false);
            return hud.killfeedChat!;
        });
        Frame();
        viewer.In(() => { DoubleSideTeamPicker.For(viewer.Host.Runtime)!.GameObject.SetActive(false); return 0; });
        // A second for the bodies to settle into their standing pose and the rifle to be drawn.
        var settle = DateTime.UtcNow.AddSeconds(1);
        while (DateTime.UtcNow < settle) Frame();

        var renderers = seen.GameObject.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled).ToList();
        foreach (var r in renderers) r.Enabled = false;
        var empty = Png.Read(Shot("empty"));
        foreach (var r in renderers) r.Enabled = true;

        viewer.In(() => { MatchEvents.For(viewer.Host.Runtime).RaiseKillReported("P101", "P102", Rifle.WeaponID, false, Team.Red, true); return 0; });
        var standing = Png.Read(Shot("standing"));

        // The flash lasts two hundredths of a second of game time: the clock stands still for the picture.
        viewer.In(() => { arm.shootingMechanic!.OnShot(); return 0; });
        Assert.True(flash.IsShown);
        viewer.Host.Runtime.Clock.TimeScale = 0f;
        var shooting = Png.Read(Shot("shot"));
        viewer.Host.Runtime.Clock.TimeScale = 1f;

        (int X, int Y) OnScreen(Vector3 world, Camera camera)
        {
            var p = camera.WorldToScreenPoint(world);
            Assert.True(p.Z > 0 && p.X >= 0 && p.X < Width && p.Y >= 0 && p.Y < Height, $"{world} is not in view ({p})");
            return ((int)p.X, (int)p.Y);
        }

        // The chest: the body is drawn there, where without it the background shows.
        var chest = OnScreen(seen.Transform.Position + new Vector3(0.15f, 1.15f, 0), me.playerCamerasContainer.PlayerCamera_Main!);
        var changed = Patch(chest, 3).Count(xy => Difference(At(empty, xy), At(standing, xy)) > 60);
        Assert.True(changed >= 40, $"only {changed} of 49 pixels at the other player's chest {chest} differ from the frame without the body");

        // The muzzle of the rifle in hand: a bright warm flash where a moment before there was none.
        var muzzle = OnScreen(flash.muzzle!.Position, me.playerCamerasContainer.PlayerCamera_WeaponLayer!);
        var flashed = Patch(muzzle, 20).Count(xy => Warm(At(shooting, xy)) && !Warm(At(standing, xy)));
        Assert.True(flashed >= 100, $"only {flashed} flash-bright pixels at the muzzle {muzzle}");

        // The feed's row, top right: the killer's name in red and the victim's in blue over the row's plate.
        var row = Assert.Single(feed.Rows).GetComponent<RectTransform>()!.GetScreenRect();
        var rowPixels = Area(row).ToList();
        Assert.True(rowPixels.Count > 200, $"the row is only {row}");
        bool Red(Pixel c) => c.R > 180 && c.G < 110 && c.B < 90;
        bool Blue(Pixel c) => c.R < 90 && c.G > 120 && c.B > 180;
        var red = rowPixels.Count(xy => Red(At(shooting, xy)) && !Red(At(empty, xy)));
        var blue = rowPixels.Count(xy => Blue(At(shooting, xy)) && !Blue(At(empty, xy)));
        var plate = rowPixels.Count(xy => Difference(At(empty, xy), At(shooting, xy)) > 30);
        Assert.True(red >= 5, $"{red} red name pixels in the feed's row {row}");
        Assert.True(blue >= 5, $"{blue} blue name pixels in the feed's row {row}");
        Assert.True(plate > rowPixels.Count / 2, $"only {plate} of {rowPixels.Count} pixels of the row {row} changed");
    }

    private static Player Join(Host host, int id, ECDsa key, int port)
    {
        var client = new RoomClient();
        var session = NetworkSession.Attach(host.Runtime, client);
        CombatNetwork.Register(session, [Rifle]);
        var ticket = new RoomTicket("uid-" + id, id.ToString(), "P" + id, DateTimeOffset.UtcNow.AddMinutes(5)).Sign(key);
        Assert.True(client.Connect(new ConnectSettings { Host = "127.0.0.1", Port = port, AppId = "match-frame", AppVersion = "1.0", Region = "eu", Ticket = ticket }));
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!client.IsConnectedAndReady)
        {
            Assert.True(DateTime.UtcNow < deadline, "player " + id + " could not connect");
            host.RunFrame();
            Thread.Sleep(1);
        }
        return new Player(host, client, session, id.ToString());
    }

    private static int Floor()
    {
        var world = new VoxelWorld(32, 8, 32);
        world.SetBlockType(1, BlockType.Solid("stone", EngineColor.Gray));
        world.Fill(0, 0, 0, 31, 0, 31, 1);
        new GameObject("Map").AddComponent<VoxelCollider>().World = world;
        return 0;
    }

    private static Pixel At((int Width, int Height, Pixel[] Pixels) image, (int X, int Y) p) => image.Pixels[p.Y * image.Width + p.X];

    private static int Difference(Pixel a, Pixel b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    private static bool Warm(Pixel c) => c.R > 200 && c.G > 150 && c.R + c.G > 2 * c.B + 120;

    private static IEnumerable<(int X, int Y)> Patch((int X, int Y) centre, int radius)
    {
        for (var y = centre.Y - radius; y <= centre.Y + radius; y++)
            for (var x = centre.X - radius; x <= centre.X + radius; x++)
                if (x >= 0 && x < Width && y >= 0 && y < Height) yield return (x, y);
    }

    // A UI rectangle (origin bottom left, y up) as picture pixels (origin top left).
    private static IEnumerable<(int X, int Y)> Area(Rect r)
    {
        for (var y = (int)MathF.Ceiling(Height - r.YMax); y < (int)(Height - r.YMin); y++)
            for (var x = (int)MathF.Ceiling(r.XMin); x < (int)r.XMax; x++)
                if (x >= 0 && x < Width && y >= 0 && y < Height) yield return (x, y);
    }
}
