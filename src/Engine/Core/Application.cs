namespace Quillmarsh.Engine.Core;

/// <summary>The current runtime's application service, the way components reach it.</summary>
public static class Application
{
    private static ApplicationService Service =>
        ApplicationService.For(Runtime.Current ?? throw new InvalidOperationException("No engine runtime is current on this thread."));

    /// <summary>The persistent data folder (the game's save files live here).</summary>
    public static string DataPath => Service.DataPath;
    public static string AssetsPath => Service.AssetsPath;
    public static string Version => Service.Version;
    public static bool IsHeadless => Service.IsHeadless;
    public static string DeviceId => Service.DeviceId;
    public static NetworkReachability InternetReachability => Service.InternetReachability;
    public static bool QuitRequested => Service.QuitRequested;

    public static void Quit() => Service.Quit();
    public static bool OpenUrl(string url) => Service.OpenUrl(url);
}
