using Quillmarsh.Engine.Hosting;

namespace Quillmarsh.Game.Tests.Shell;

/// <summary>Steps a headless game while real network work completes in the background.</summary>
public static class Drive
{
    public static bool Until(HeadlessHost host, Func<bool> condition, double seconds = 20)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            if (condition()) return true;
            host.Step();
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>Steps for a while and reports whether the condition ever held.</summary>
    public static bool Ever(HeadlessHost host, Func<bool> condition, double seconds)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            if (condition()) return true;
            host.Step();
            Thread.Sleep(1);
        }
        return condition();
    }
}
