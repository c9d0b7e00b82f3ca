using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Desktop.Platform;
using Quillmarsh.Engine.Desktop.Tests.Window;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Economy.Wheel;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Social;

namespace Quillmarsh.App.Tests;

/// <summary>The wheel of fortune drawn in a real window after a spin: its eight pieces where the turn put them.</summary>
[Collection(ProgramWindowCollection.Name)]
public sealed class WheelWindowTests(DisplayFixture display) : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [SkippableFact]
    public void The_wheel_rests_with_the_won_piece_at_the_pointer_and_every_piece_in_its_place()
    {
        Skip.If(display.WhyUnavailable != null, display.WhyUnavailable);
        const int won = 3;
        var (pixels, width, height, centre, texts) = display.OnWindow(window =>
        {
            Directory.CreateDirectory(temp.Path);
            using var host = new DesktopHost(window, new DesktopHostOptions { Audio = false, DataPath = temp.Path });
            var runtime = host.Runtime;
            WheelOfFortune wheel;
            using (runtime.Enter())
            {
                GameSystem.Account = new PlayerAccount(new User { i = 5, z = 1 });
                var canvas = UiBuilder.Canvas("LobbyCanvas");
                UiBuilder.FullScreen(canvas.Transform, "Background", new Color(0.1f, 0.13f, 0.18f, 1f));
                wheel = WheelBuilder.Build(canvas.Transform, GameContent.Load(ApplicationService.FindAssetsPath()).Wheel);
                // The claim panel would darken the wheel under it.
                wheel.claimPrizePanel = null;
                wheel.ShowWheel();
            }
            for (var i = 0; i < 20; i++) Assert.True(host.RunFrame());
            using (runtime.Enter())
            {
                Time.TimeScale = 4f;
                wheel.StartSpin(won);
            }
            for (var i = 0; i < 2000 && wheel.Spinning; i++) Assert.True(host.RunFrame());
            Assert.False(wheel.Spinning);
            for (var i = 0; i < 3; i++) Assert.True(host.RunFrame());
            var path = Path.Combine(temp.Path, "wheel.png");
            host.SaveScreenshot(path);
            Assert.True(host.RunFrame());
            Rect panel;
            int amounts;
            using (runtime.Enter())
            {
                panel = wheel.wheelPanel!.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
                amounts = wheel.Pieces.SelectMany(p => p.GetComponentsInChildren<Text>()).Count(t => t.Value.Length > 0);
            }
            var (w, h, colours) = Png.Read(path);
            return (colours, w, h, panel, amounts);
        }, 1280, 720);

        Raylib_cs.Color At(float x, float y) => pixels[Math.Clamp(height - 1 - (int)y, 0, height - 1) * width + Math.Clamp((int)x, 0, width - 1)];
        bool Near(Raylib_cs.Color c, Color expected) =>
            Math.Abs(c.R - expected.R * 255) < 30 && Math.Abs(c.G - expected.G * 255) < 30 && Math.Abs(c.B - expected.B * 255) < 30;

        var (cx, cy) = (centre.X + centre.Width / 2, centre.Y + centre.Height / 2);
        Assert.True(centre.XMin >= 0 && centre.XMax <= 1280 && centre.YMin >= 0 && centre.YMax <= 720, $"the wheel {centre} is off screen");
        // Piece k points at 270 + 45k degrees at rest, less the 45 degrees per piece the spin turned it by.
        for (var k = 0; k < 8; k++)
        {
            var degrees = WheelBuilder.FrameTurn + 45f * (k - won);
            var a = degrees * MathF.PI / 180f;
            var r = WheelBuilder.Radius * 0.3f;
            var pixel = At(cx - MathF.Sin(a) * r, cy + MathF.Cos(a) * r);
            Assert.True(Near(pixel, WheelBuilder.PieceColors[k]), $"piece {k} at {degrees % 360} degrees shows {pixel}, not its colour {WheelBuilder.PieceColors[k]}");
        }
        // The won piece points at the pointer, on the wheel's right.
        var atPointer = At(cx + WheelBuilder.Radius * 0.3f, cy);
        Assert.True(Near(atPointer, WheelBuilder.PieceColors[won]), $"the pointer stands over {atPointer}");
        Assert.True(At(cx + WheelBuilder.Radius + 18, cy) is { R: > 200, G: > 200, B: > 200 }, "no pointer on the wheel's right");
        // The pieces' amounts are written on them: white text in the ring where the labels sit.
        var light = 0;
        for (var y = (int)(cy - WheelBuilder.Radius); y < cy + WheelBuilder.Radius; y++)
            for (var x = (int)(cx - WheelBuilder.Radius); x < cx + WheelBuilder.Radius; x++)
            {
                var d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                if (d > WheelBuilder.Radius * 0.45f && d < WheelBuilder.Radius * 0.65f && At(x, y) is { R: > 200, G: > 200, B: > 200 }) light++;
            }
        Assert.True(light > 40 * texts, $"only {light} light pixels of the pieces' {texts} texts");
    }
}
