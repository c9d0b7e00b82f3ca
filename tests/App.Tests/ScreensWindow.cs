using Quillmarsh.Engine.Desktop.Platform;
using Quillmarsh.Engine.Desktop.Tests.Window;

namespace Quillmarsh.App.Tests;

/// <summary>
/// A 1280x720 window in this process for drawing game screens, on the display the tests run on or an Xvfb
/// started for them; opened on first use, on its own thread, and kept for the tests that follow.
/// </summary>
public sealed class ScreensWindow : IDisposable
{
    private readonly DisplayFixture display = new();
    private readonly WindowThread thread = new();
    private DesktopWindow? window;

    public string? WhyUnavailable => display.WhyUnavailable;

    public T OnWindow<T>(Func<DesktopWindow, T> call)
    {
        Skip.If(WhyUnavailable != null, WhyUnavailable);
        return thread.Run(() =>
        {
            window ??= DesktopWindow.Open(new DesktopHostOptions { Width = 1280, Height = 720, VSync = false, Resizable = false, Audio = false }, _ => { });
            return call(window);
        });
    }

    public void Dispose()
    {
        if (window != null) thread.Run(() => window.Dispose());
        thread.Dispose();
        display.Dispose();
    }
}
