using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Desktop.Platform;
using Quillmarsh.Engine.Desktop.Tests.Window;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Social;
using Quillmarsh.Game.Social.Profile;

namespace Quillmarsh.App.Tests;

/// <summary>The lobby's profile page drawn in a real window with another player's card: what is on screen.</summary>
[Collection(ProgramWindowCollection.Name)]
public sealed class ProfileCardWindowTests(DisplayFixture display) : IDisposable
{
    private readonly TempFolder temp = new();

    private string folder => temp.Path;

    public void Dispose() => temp.Dispose();

    [SkippableFact]
    public void Another_players_card_draws_its_figures_and_rings()
    {
        Skip.If(display.WhyUnavailable != null, display.WhyUnavailable);
        var (pixels, width, height, rects, view) = display.OnWindow(window =>
        {
            Directory.CreateDirectory(folder);
            using var host = new DesktopHost(window, new DesktopHostOptions { Audio = false, DataPath = folder });
            var runtime = host.Runtime;
            PlayerSecondaryInfoView card;
            using (runtime.Enter())
            {
                var canvas = UiBuilder.Canvas("LobbyCanvas");
                UiBuilder.FullScreen(canvas.Transform, "Background", new Color(0.1f, 0.13f, 0.18f, 1f));
                var main = UiBuilder.Panel(canvas.Transform, "MainMenu", Color.Gray, UiBuilder.Center, new(400, 100)).GameObject;
                card = ProfileScreenBuilder.Build(canvas.Transform, main, null);
            }
            Assert.True(host.RunFrame());
            var data = User.FromJson("""{"i":10042,"l":12,"k":30,"u":10,"w":15,"f":17,"d":40,"t":3000}""").ToPlayerData();
            using (runtime.Enter()) ProfileEvents.For(runtime).RaiseDisplayPlayerStats(data, null, "Zed", null);
            for (var i = 0; i < 10; i++) Assert.True(host.RunFrame());
            // The card's page slides and fades in when the profile opens.
            CanvasGroup page;
            using (runtime.Enter()) page = card.Transform.FindDeep("StatsPage")!.GameObject.GetComponent<CanvasGroup>()!;
            for (var i = 0; i < 600 && page.Alpha < 1f; i++) Assert.True(host.RunFrame());
            var path = Path.Combine(folder, "shot.png");
            host.SaveScreenshot(path);
            Assert.True(host.RunFrame());
            var found = new Dictionary<string, Rect>();
            using (runtime.Enter())
                foreach (var name in new[] { "ProfilePage", "KD", "Headshot", "Nickname", "PlayerId", "TimePlayed", "KDRing", "HeadshotRing" })
                    found[name] = runtime.Roots.SelectMany(r => r.GetComponentsInChildren<RectTransform>(true))
                        .First(t => t.GameObject.Name == name && t.GameObject.ActiveInHierarchy).GetScreenRect();
            var (w, h, colours) = Png.Read(path);
            return (colours, w, h, found, card);
        }, 1280, 720);

        Assert.Equal(("3.00", "0.50", "ID: 10042", "Zed"), (view.kd!.Value, view.wl!.Value, view.id_field!.Value, view.nickname!.Value));
        Raylib_cs.Color At(float x, float y) => pixels[Math.Clamp(height - 1 - (int)y, 0, height - 1) * width + Math.Clamp((int)x, 0, width - 1)];
        int Light(Rect r)
        {
            var n = 0;
            for (var y = (int)r.YMin; y < (int)r.YMax; y++)
                for (var x = (int)r.XMin; x < (int)r.XMax; x++)
                    if (At(x, y) is { R: > 200, G: > 200, B: > 200 }) n++;
            return n;
        }

        var page = rects["ProfilePage"];
        Assert.True(page.XMin >= 0 && page.XMax <= 1280 && page.YMin >= 0 && page.YMax <= 720, $"the page {page} is off screen");
        foreach (var name in new[] { "KD", "Headshot", "Nickname", "PlayerId", "TimePlayed" })
            Assert.True(Light(rects[name]) > 15, "no text drawn in " + name);
        // The K/D ring is filled to a quarter (1 − 30/40) in green, the head-shot ring to a half in orange.
        Assert.True(Count(rects["KDRing"], c => c.G > 150 && c.R < 120) > 200, "no green K/D ring");
        Assert.True(Count(rects["HeadshotRing"], c => c.R > 200 && c.G is > 100 and < 180 && c.B < 90) > 200, "no orange head-shot ring");

        int Count(Rect r, Func<Raylib_cs.Color, bool> match)
        {
            var n = 0;
            for (var y = (int)r.YMin; y < (int)r.YMax; y++)
                for (var x = (int)r.XMin; x < (int)r.XMax; x++)
                    if (match(At(x, y))) n++;
            return n;
        }
    }
}
