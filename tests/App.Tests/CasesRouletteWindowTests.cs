using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Desktop.Platform;
using Quillmarsh.Engine.Desktop.Tests.Window;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Content.Scenes;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Economy.Cases;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Shell.Lobby;
using Quillmarsh.Game.Social;
using Quillmarsh.Net.Client;

namespace Quillmarsh.App.Tests;

/// <summary>The case roulette drawn in a real window while its strip scrolls.</summary>
[Collection(ProgramWindowCollection.Name)]
public sealed class CasesRouletteWindowTests(DisplayFixture display) : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    private sealed record Shot(int W, int H, Raylib_cs.Color[] Colours)
    {
        // Screen rects have their origin at the bottom left; screenshots at the top left.
        public Raylib_cs.Color At(float x, float y) => Colours[Math.Clamp(H - 1 - (int)y, 0, H - 1) * W + Math.Clamp((int)x, 0, W - 1)];

        public int Count(Rect r, Func<Raylib_cs.Color, bool> match)
        {
            var n = 0;
            for (var y = (int)r.YMin; y < (int)r.YMax; y++)
                for (var x = (int)r.XMin; x < (int)r.XMax; x++)
                    if (match(At(x, y))) n++;
            return n;
        }
    }

    [SkippableFact]
    public void The_roulette_mid_scroll_draws_its_cells_inside_the_frame_under_the_marker_and_moves()
    {
        Skip.If(display.WhyUnavailable != null, display.WhyUnavailable);
        var folder = temp.Path;
        var (first, second, frame, viewport, marker, names, moved) = display.OnWindow(window =>
        {
            Directory.CreateDirectory(folder);
            using var host = new DesktopHost(window, new DesktopHostOptions { Audio = false, DataPath = folder });
            var runtime = host.Runtime;
            T In<T>(Func<T> f) { using (runtime.Enter()) return f(); }
            using (runtime.Enter())
            {
                var content = GameContent.Load(ApplicationService.FindAssetsPath());
                GameNetwork.Attach(runtime, new ConnectSettings { Host = "127.0.0.1", Port = 1 }, content);
                GameSystem.Catalog = new ItemCatalog(content.Weapons, content.CharacterSkins);
                GameSystem.Account = new PlayerAccount(new User { i = 5, m = new UserMoney { g = 0, s = 6000 } });
                runtime.Build(() => { LobbyScene.Build(content); return 0; });
            }
            for (var i = 0; i < 2; i++) Assert.True(host.RunFrame());
            In(() =>
            {
                LobbyReferences.LobbyInstance!.loadingScreen!.GameObject.SetActive(false);
                LobbyReferences.LobbyInstance.lobby!.ShowMainMenu();
                LobbyReferences.LobbyInstance.lobby.HideConnectPanel();
                GameObject.Find("CasesButton")!.GetComponent<Button>()!.OnClick.Invoke();
                var screen = CasesScreen.Find(runtime)!;
                screen.manager!.DisaplyCaseContent((int)CaseId.Meduza);
                screen.manager.casesOpeningBtns.openCaseForBucksBtn!.OnClick.Invoke();
                return 0;
            });
            var roulette = In(() => CasesScreen.Find(runtime)!.roulette!);
            var strip = roulette.casesRouletteComponents.spinList!;
            for (var i = 0; i < 3000 && In(() => strip.AnchoredPosition.X) > -2500f; i++) Assert.True(host.RunFrame());
            Assert.True(In(() => roulette.IsOpening), "the strip stopped before the shot");

            Shot Take(string name)
            {
                var path = Path.Combine(folder, name);
                host.SaveScreenshot(path);
                Assert.True(host.RunFrame());
                var (w, h, colours) = Png.Read(path);
                return new Shot(w, h, colours);
            }
            Rect RectOf(GameObject go) => In(() => RectTransform.Of(go).GetScreenRect());
            var a = Take("a.png");
            var viewportRect = In(() => RectOf(strip.Transform.Parent!.GameObject));
            // The skin names of the cells that stand inside the frame at the shot.
            var inside = In(() => roulette.skinsDislpayElements.Select(c => RectOf(c.skinName!.GameObject))
                .Where(r => r.XMin > viewportRect.XMin + 4 && r.XMax < viewportRect.XMax - 4).ToList());
            var b = Take("b.png");
            for (var i = 0; i < 4; i++) Assert.True(host.RunFrame());
            var c = Take("c.png");
            var shiftedAway = In(() => roulette.IsOpening);
            return (a, c, RectOf(roulette.casesRouletteComponents.roulleteFull!), viewportRect,
                RectOf(In(() => strip.Transform.Parent!.Find("Marker")!.GameObject)), inside, shiftedAway);
        }, Width, Height);

        Assert.True(frame.XMin >= 0 && frame.XMax <= Width && frame.YMin >= 0 && frame.YMax <= Height, $"the roulette {frame} is off screen");
        // The gold marker stands in the middle of the frame, over the cells.
        Assert.True(first.Count(marker, p => p.R > 220 && p.G > 170 && p.B < 90) > marker.Width * marker.Height * 0.6f, "no marker drawn");
        Assert.InRange(marker.Center.X, viewport.Center.X - 2, viewport.Center.X + 2);
        // Cells 320 wide in a frame of 1,120: at least two whole ones, each with its skin name written.
        Assert.True(names.Count >= 2, $"only {names.Count} cells inside the frame");
        foreach (var r in names)
            Assert.True(first.Count(r, p => p.R > 200 && p.G > 200 && p.B > 200) > 10, $"no skin name drawn at {r}");
        // The strip is cut at the frame: left and right of it lies the dark overlay.
        var left = new Rect(Math.Max(0, frame.XMin - 60), viewport.YMin + 20, 40, viewport.Height - 40);
        Assert.True(first.Count(left, p => p.R < 40 && p.G < 40 && p.B < 40) > left.Width * left.Height * 0.9f, "the strip shows outside its frame");
        // Mid-scroll: a few frames later the cells have moved under the marker.
        Assert.True(moved);
        var changed = 0;
        for (var y = (int)viewport.YMin; y < (int)viewport.YMax; y += 2)
            for (var x = (int)viewport.XMin; x < (int)viewport.XMax; x += 2)
            {
                var p = first.At(x, y);
                var q = second.At(x, y);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 40) changed++;
            }
        Assert.True(changed > 500, $"only {changed} sampled pixels changed while the strip scrolled");
    }
}
