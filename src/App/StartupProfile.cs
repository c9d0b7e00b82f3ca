using System.Runtime;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Content;

namespace Quillmarsh.App;

/// <summary>
/// Most of a start is the runtime compiling the game's code on the main thread. The runtime notes which methods
/// a start compiled, in the user's cache folder, and on the next start compiles them ahead on the other cores.
/// </summary>
public static class StartupProfile
{
    /// <summary>Before anything else runs; a window and a headless game start along different paths, so each has its own list.</summary>
    public static void Start(bool headless)
    {
        try
        {
            var folder = ApplicationService.DefaultCachePath(GameIdentity.Application.DataFolderName);
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(headless ? "startup-headless.jitprofile" : "startup-window.jitprofile");
        }
        // Only later starts are slower without it.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { }
    }
}
