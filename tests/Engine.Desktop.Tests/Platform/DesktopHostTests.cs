using Quillmarsh.Engine.Desktop.Platform;
using Quillmarsh.Engine.Desktop.Tests.Window;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Engine.Desktop.Tests.Platform;

/// <summary>The desktop host's own game and shutdown order, on the shared window.</summary>
[Collection(WindowCollection.Name)]
public sealed class DesktopHostTests(DisplayFixture display)
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "qm-desktop-host-" + Guid.NewGuid().ToString("N"));

    [SkippableFact]
    public void Exiting_is_heard_once_before_the_shutdown_steps_last_registered_first()
    {
        var order = display.OnWindow(window =>
        {
            var order = new List<string>();
            var host = new DesktopHost(window, new DesktopHostOptions { Audio = false, DataPath = folder });
            host.AddShutdownStep(() => order.Add("first step"));
            host.Application.Exiting += () => order.Add("exiting");
            host.AddShutdownStep(() => order.Add("servers stop"));
            host.RunFrame();
            host.Dispose();
            host.Dispose();
            return order;
        });
        Directory.Delete(folder, true);
        Assert.Equal(new[] { "exiting", "servers stop", "first step" }, order);
    }

    [SkippableFact]
    public void Run_stops_at_the_frame_limit_or_when_the_game_quits()
    {
        var (limited, quit) = display.OnWindow(window =>
        {
            using var limitedHost = new DesktopHost(window, new DesktopHostOptions { Audio = false, DataPath = folder, MaxFrames = 3 });
            Assert.Equal(0, limitedHost.Run());

            using var quitting = new DesktopHost(window, new DesktopHostOptions { Audio = false, DataPath = folder });
            var frames = 0;
            quitting.Runtime.Updated += () => { if (++frames == 2) quitting.Application.Quit(); };
            Assert.Equal(0, quitting.Run());
            return (limitedHost.FrameCount, quitting.FrameCount);
        });
        Directory.Delete(folder, true);
        Assert.Equal((3, 2), (limited, quit));
    }

    public static TheoryData<string, float> Samples => new()
    {
        { "Play now", 20f },
        { "iii WWW", 14f },
        { "Đấu trường, Nhà máy", 18f },
        { "Сыграть ещё раз", 30f },
        { "เล่นอีกครั้ง", 24f },
        { "→ ★ 1,250 €", 40f },
        { "two\nlines\tand a tab", 12f },
        { "\u16A0 has no font", 20f },
    };

    [SkippableTheory]
    [MemberData(nameof(Samples))]
    public void Text_measures_the_same_without_a_window_as_in_it(string text, float size)
    {
        var inWindow = display.OnWindow(window =>
        {
            using var host = new DesktopHost(window, new DesktopHostOptions { Audio = false, DataPath = folder });
            return UiRoot.For(host.Runtime).TextMeasurer.Measure(text, size);
        });
        Directory.Delete(folder, true);
        using var headless = new HeadlessHost();

        Assert.Equal(inWindow, UiRoot.For(headless.Runtime).TextMeasurer.Measure(text, size));
    }
}
