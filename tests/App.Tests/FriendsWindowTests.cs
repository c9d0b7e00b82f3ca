using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Desktop.Platform;
using Quillmarsh.Engine.Desktop.Tests.Window;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Social;
using Quillmarsh.Net.Client;

namespace Quillmarsh.App.Tests;

/// <summary>The lobby's friends window drawn in a real window with its rows: what is on screen.</summary>
[Collection(ProgramWindowCollection.Name)]
public sealed class FriendsWindowTests(DisplayFixture display) : IDisposable
{
    private readonly TempFolder temp = new();

    private string folder => temp.Path;

    public void Dispose() => temp.Dispose();

    [SkippableFact]
    public void The_friends_list_draws_its_rows_with_names_ids_and_coloured_states()
    {
        var (width, height, colours, rects) = display.OnWindow(window =>
        {
            Directory.CreateDirectory(folder);
            using var host = new DesktopHost(window, new DesktopHostOptions { Audio = false, DataPath = folder });
            var runtime = host.Runtime;
            Friends friends;
            using (runtime.Enter())
            {
                var content = GameContent.Load(ApplicationService.FindAssetsPath());
                friends = runtime.Build(() =>
                {
                    var canvas = UiBuilder.Canvas("LobbyCanvas");
                    UiBuilder.FullScreen(canvas.Transform, "Background", new Color(0.1f, 0.13f, 0.18f, 1f));
                    LobbyBuilder.Build(canvas.Transform, content.ModeMaps, new ConnectSettings(), null);
                    return GameObject.FindObjectOfType<Friends>()!;
                });
            }
            for (var i = 0; i < 2; i++) Assert.True(host.RunFrame());
            using (runtime.Enter()) friends.friendsPanel!.SetActive(true);
            for (var i = 0; i < 3; i++) Assert.True(host.RunFrame());
            using (runtime.Enter())
            {
                var rows = friends.LobbyUI!.friendsListPanel!.friendsBasePreviews;
                rows[0].SetInfo("<b>Ann</b>", "k1", "10001", null);
                rows[0].SetOnlineState(FriendOnlineState.Online);
                rows[1].SetInfo("Ben", "k2", "10002", null);
                rows[1].SetOnlineState(FriendOnlineState.Offline);
                foreach (var r in rows.Take(2)) r.HideRequestButtons();
            }
            for (var i = 0; i < 10; i++) Assert.True(host.RunFrame());
            // The list tab fades in when the window opens.
            var tab = friends.LobbyUI!.friendsListPanel!.GameObject.GetComponent<CanvasGroup>()!;
            for (var i = 0; i < 600 && tab.Alpha < 1f; i++) Assert.True(host.RunFrame());
            var path = Path.Combine(folder, "shot.png");
            host.SaveScreenshot(path);
            Assert.True(host.RunFrame());
            var found = new Dictionary<string, Rect>();
            using (runtime.Enter())
            {
                var rows = friends.LobbyUI!.friendsListPanel!.friendsBasePreviews;
                found["Row0"] = RectTransform.Of(rows[0].GameObject).GetScreenRect();
                found["Nick0"] = RectTransform.Of(rows[0].Nickname!.GameObject).GetScreenRect();
                found["Id1"] = RectTransform.Of(rows[1].ID!.GameObject).GetScreenRect();
                found["State0"] = RectTransform.Of(rows[0].state!.GameObject).GetScreenRect();
                found["State1"] = RectTransform.Of(rows[1].state!.GameObject).GetScreenRect();
                found["Row2"] = RectTransform.Of(rows[2].GameObject).GetScreenRect();
            }
            var (w, h, c) = Png.Read(path);
            return (w, h, c, found);
        }, 1280, 720);

        Raylib_cs.Color At(int x, int y) => colours[Math.Clamp(height - 1 - y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)];
        int Count(Rect r, Func<Raylib_cs.Color, bool> match)
        {
            var n = 0;
            for (var y = (int)r.YMin; y < (int)r.YMax; y++)
                for (var x = (int)r.XMin; x < (int)r.XMax; x++)
                    if (match(At(x, y))) n++;
            return n;
        }
        bool Light(Raylib_cs.Color p) => p.R > 180 && p.G > 180 && p.B > 180;

        var row = rects["Row0"];
        Assert.True(row.XMin >= 0 && row.XMax <= 1280 && row.YMin >= 0 && row.YMax <= 720, $"the first row {row} is off screen");
        // The nickname's letters (markup included, shown as typed) and the id line are drawn.
        Assert.True(Count(rects["Nick0"], Light) > 30, "no nickname drawn in the first row");
        Assert.True(Count(rects["Id1"], p => p.R > 100 && p.R < 200 && Math.Abs(p.R - p.G) < 20) > 15, "no id line in the second row");
        Assert.True(Count(rects["State0"], p => p.G > 180 && p.R < 100 && p.B < 100) > 15, "the online state is not green");
        Assert.True(Count(rects["State1"], p => p.R > 180 && p.G < 100 && p.B < 100) > 15, "the offline state is not red");
        // A free row is not drawn.
        Assert.Equal(0, Count(rects["Row2"], Light));
    }
}
