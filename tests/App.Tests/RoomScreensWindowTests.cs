using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Desktop.Platform;
using Quillmarsh.Engine.Desktop.Tests.Window;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Shell;
using Quillmarsh.Net.Client;

namespace Quillmarsh.App.Tests;

/// <summary>The lobby's room browser and creation form drawn in a real window: what is on screen.</summary>
[Collection(ProgramWindowCollection.Name)]
public sealed class RoomScreensWindowTests(DisplayFixture display) : IDisposable
{
    private readonly TempFolder temp = new();

    private string folder => temp.Path;

    public void Dispose() => temp.Dispose();

    /// <summary>A screenshot's colours, row by row from the top left.</summary>
    private sealed record Pixels(int Width, int Height, Raylib_cs.Color[] Colours)
    {
        public Raylib_cs.Color this[int x, int y] => Colours[y * Width + x];
    }

    private sealed record Shot(Pixels Pixels, Dictionary<string, Rect> Rects);

    /// <summary>Builds the lobby with its room screens, runs <paramref name="open"/>, draws a few frames and returns the last with the named elements' screen rects.</summary>
    private Shot Draw(Action<Lobby> open, params string[] names) => display.OnWindow(window =>
    {
        Directory.CreateDirectory(folder);
        using var host = new DesktopHost(window, new DesktopHostOptions { Audio = false, DataPath = folder });
        var runtime = host.Runtime;
        Lobby lobby;
        using (runtime.Enter())
        {
            var content = GameContent.Load(ApplicationService.FindAssetsPath());
            lobby = runtime.Build(() =>
            {
                var canvas = UiBuilder.Canvas("LobbyCanvas");
                UiBuilder.FullScreen(canvas.Transform, "Background", new Color(0.1f, 0.13f, 0.18f, 1f));
                return LobbyBuilder.Build(canvas.Transform, content.ModeMaps, new ConnectSettings(), null);
            });
        }
        for (var i = 0; i < 2; i++) Assert.True(host.RunFrame());
        using (runtime.Enter()) open(lobby);
        Dictionary<string, Rect>? Rects()
        {
            var found = new Dictionary<string, Rect>();
            using (runtime.Enter())
                foreach (var name in names)
                {
                    var rt = runtime.Roots.SelectMany(r => r.GetComponentsInChildren<RectTransform>(true)).FirstOrDefault(t => t.GameObject.Name == name && t.GameObject.ActiveInHierarchy);
                    if (rt == null) return null;
                    found[name] = rt.GetScreenRect();
                }
            return found;
        }
        // The screens slide and fade in: wait until every named piece stands still.
        Dictionary<string, Rect>? rects = null, before = null;
        var deadline = DateTime.UtcNow.AddSeconds(20);
        for (var i = 0; i < 20 || rects == null || before == null || !rects.SequenceEqual(before); i++)
        {
            Assert.True(DateTime.UtcNow < deadline, "the screen never settled");
            Assert.True(host.RunFrame());
            before = rects;
            rects = Rects();
        }
        var path = Path.Combine(folder, "shot.png");
        host.SaveScreenshot(path);
        Assert.True(host.RunFrame());
        var (width, height, colours) = Png.Read(path);
        return new Shot(new Pixels(width, height, colours), rects);
    }, 1280, 720);

    /// <summary>Light letters on a dark ground inside a screen rect (origin bottom left): some pixels near white, most not.</summary>
    private static bool HasText(Pixels p, Rect r)
    {
        var light = LightPixels(p, r);
        return light > 15 && light < r.Width * r.Height * 0.5f;
    }

    private static int LightPixels(Pixels p, Rect r)
    {
        var count = 0;
        for (var y = (int)r.YMin; y < (int)r.YMax; y++)
            for (var x = (int)r.XMin; x < (int)r.XMax; x++)
            {
                var c = p[Math.Clamp(x, 0, p.Width - 1), Math.Clamp(p.Height - 1 - y, 0, p.Height - 1)];
                if (c.R > 200 && c.G > 200 && c.B > 200) count++;
            }
        return count;
    }

    private static Raylib_cs.Color Centre(Pixels p, Rect r) =>
        p[Math.Clamp((int)r.Center.X, 0, p.Width - 1), Math.Clamp(p.Height - 1 - (int)r.Center.Y, 0, p.Height - 1)];

    [SkippableFact]
    public void The_room_browser_draws_its_rows_with_their_titles_and_the_page_text()
    {
        var shot = Draw(lobby =>
        {
            lobby.OpenServerList_OnClick();
            var rooms = Enumerable.Range(1, 8).Select(i => new RoomInfo("ROOM " + i, 10, i, i == 2, false,
                new Dictionary<string, object?> { ["MapName"] = 1, ["GameMode"] = 0, ["RoomName"] = "ROOM " + i })).ToList();
            lobby.roomsFilter!.OnRoomListUpdate(rooms);
        }, "Room0", "Room5", "Title", "PageInfo", "ServerListArea");

        Assert.Equal((1280, 720), (shot.Pixels.Width, shot.Pixels.Height));
        var area = shot.Rects["ServerListArea"];
        Assert.True(area.XMin >= 0 && area.XMax <= 1280 && area.YMin >= 0 && area.YMax <= 720, $"the list area {area} is off screen");
        // A row is a light strip over the dark panel, and its title's letters are drawn in it.
        var row = Centre(shot.Pixels, shot.Rects["Room5"]);
        Assert.True(row.R > 35 && row.R < 90, $"row colour {row.R},{row.G},{row.B}");
        Assert.True(HasText(shot.Pixels, shot.Rects["Title"]), "no title text in the first row");
        Assert.True(HasText(shot.Pixels, shot.Rects["PageInfo"]), "no page text");
    }

    [SkippableFact]
    public void The_creation_form_draws_nine_map_tiles_with_their_names_and_the_options()
    {
        var shot = Draw(lobby =>
        {
            lobby.CreateServer_OnClick();
            lobby.creatingServer!.SelectModeForRoom(GameMode.TeamDeathmatch);
        }, "MapTile0", "MapTile8", "Name", "CreateButton", "MapPages", "Page");

        var panel = shot.Pixels[40, 40];
        foreach (var name in new[] { "MapTile0", "MapTile8" })
        {
            var tile = shot.Rects[name];
            Assert.True(tile.XMin >= 0 && tile.XMax <= 1280 && tile.YMin >= 0 && tile.YMax <= 720, $"{name} {tile} is off screen");
            var c = Centre(shot.Pixels, tile);
            Assert.False(Math.Abs(c.R - panel.R) < 6 && Math.Abs(c.G - panel.G) < 6 && Math.Abs(c.B - panel.B) < 6, $"{name} is not drawn: {c.R},{c.G},{c.B}");
        }
        Assert.True(HasText(shot.Pixels, shot.Rects["Name"]), "no map name on the first tile");
        Assert.True(HasText(shot.Pixels, shot.Rects["CreateButton"]), "no caption on the create button");
        Assert.True(HasText(shot.Pixels, shot.Rects["Page"]), "no page text for twelve maps");
    }
}
