using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Desktop.Platform;
using Quillmarsh.Engine.Desktop.Tests.Window;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.App.Tests;

/// <summary>The settings screen drawn in a real window: its graphics section's texts and controls are on screen.</summary>
[Collection(ProgramWindowCollection.Name)]
public sealed class SettingsScreenWindowTests(DisplayFixture display) : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    private readonly TempFolder temp = new();

    private string folder => temp.Path;

    public void Dispose() => temp.Dispose();

    private sealed record Pixels(int Width, int Height, Raylib_cs.Color[] Colours)
    {
        // Screen rects have their origin bottom left; the picture's rows run from the top.
        public Raylib_cs.Color At(float x, float y) => Colours[Math.Clamp(Height - 1 - (int)y, 0, Height - 1) * Width + Math.Clamp((int)x, 0, Width - 1)];
    }

    [SkippableFact]
    public void The_graphics_section_draws_its_title_captions_quality_choices_and_switches()
    {
        var rows = new[] { "Quality", "FrameRate", "ShowFps", "ShowHud", "ShowHands", "Effects" };
        var (pixels, rects, captions) = display.OnWindow(window =>
        {
            Directory.CreateDirectory(folder);
            using var host = new DesktopHost(window, new DesktopHostOptions { Audio = false, DataPath = folder });
            var runtime = host.Runtime;
            GameplaySettings screen;
            using (runtime.Enter())
            {
                screen = runtime.Build(() =>
                {
                    new GameObject("GameSettings").AddComponent<GameSettings>();
                    var canvas = UiBuilder.Canvas("LobbyCanvas");
                    UiBuilder.FullScreen(canvas.Transform, "Background", new Color(0.1f, 0.13f, 0.18f, 1f));
                    return SettingsScreenBuilder.Build();
                });
            }
            Assert.True(host.RunFrame());
            using (runtime.Enter()) screen.EnableSetting();
            for (var i = 0; i < 3; i++) Assert.True(host.RunFrame());
            using (runtime.Enter()) screen.GetComponentInChildren<GamePlaySettingsMenu>()!.SelectSection(1);
            for (var i = 0; i < 20; i++) Assert.True(host.RunFrame());
            var path = Path.Combine(folder, "settings.png");
            host.SaveScreenshot(path);
            Assert.True(host.RunFrame());
            var found = new Dictionary<string, Rect>();
            var texts = new Dictionary<string, string>();
            using (runtime.Enter())
            {
                var shown = screen.GetComponentsInChildren<RectTransform>().ToList();
                RectTransform Named(string name) => shown.First(t => t.GameObject.Name == name);
                foreach (var name in rows.Concat(["Title", "BackButton", "Quality0", "Quality2", "Section1"]))
                    found[name] = Named(name).GetScreenRect();
                foreach (var name in rows)
                {
                    var caption = Named(name).GameObject.GetComponentsInChildren<Text>().First(t => t.GameObject.Name == "Caption");
                    found[name + "/Caption"] = caption.GetComponent<RectTransform>()!.GetScreenRect();
                    texts[name] = caption.Value;
                }
                found["ShowFps/Toggle"] = Named("ShowFps").GameObject.GetComponentInChildren<Toggle>()!.GetComponent<RectTransform>()!.GetScreenRect();
                found["FrameRate/Slider"] = Named("FrameRate").GameObject.GetComponentInChildren<Slider>()!.GetComponent<RectTransform>()!.GetScreenRect();
                texts["Title"] = screen.GetComponentInChildren<GamePlaySettingsMenu>()!.title!.Value;
            }
            var (width, height, colours) = Png.Read(path);
            return (new Pixels(width, height, colours), found, texts);
        }, Width, Height);

        Assert.Equal((Width, Height), (pixels.Width, pixels.Height));
        var loc = Localizer.Instance;
        Assert.Equal(loc.Get("graphics_btn_key"), captions["Title"]);
        Assert.Equal(new[] { "Settings/quality", "Settings/frame_rate", "Settings/show_fps", "Settings/show_hud", "Settings/show_hands", "Settings/effects" }.Select(loc.Get),
            rows.Select(r => captions[r]));
        foreach (var (name, r) in rects)
            Assert.True(r.XMin >= 0 && r.XMax <= Width && r.YMin >= 0 && r.YMax <= Height && r.Width > 0, $"{name} {r} is off screen");
        foreach (var name in rows.Select(r => r + "/Caption").Concat(["Title", "BackButton", "Section1", "Quality2"]))
            Assert.True(HasText(pixels, rects[name]), $"no letters drawn in {name}");
        // The stored quality (2) is the one choice lit; the FPS switch is on (blue inside its box).
        Assert.True(Blue(pixels.At(rects["Quality2"].XMin + 4, rects["Quality2"].Center.Y)), "the chosen quality is not lit");
        Assert.False(Blue(pixels.At(rects["Quality0"].XMin + 4, rects["Quality0"].Center.Y)), "an unchosen quality is lit");
        Assert.True(Blue(pixels.At(rects["ShowFps/Toggle"].Center.X, rects["ShowFps/Toggle"].Center.Y)), "the FPS switch is not drawn on");
        // The frame-rate bar at 60: filled to its right end, with its handle there.
        var bar = rects["FrameRate/Slider"];
        Assert.True(Blue(pixels.At(bar.XMin + bar.Width * 0.25f, bar.Center.Y)), "the frame-rate bar is not filled");
    }

    /// <summary>Light letters on a darker ground: some pixels near white, most not.</summary>
    private static bool HasText(Pixels p, Rect r)
    {
        var light = 0;
        for (var y = (int)r.YMin; y < (int)r.YMax; y++)
            for (var x = (int)r.XMin; x < (int)r.XMax; x++)
            {
                var c = p.At(x, y);
                if (c.R > 200 && c.G > 200 && c.B > 200) light++;
            }
        return light > 15 && light < r.Width * r.Height * 0.5f;
    }

    private static bool Blue(Raylib_cs.Color c) => c.B > 150 && c.B > c.R + 60 && c.G > 80;
}
