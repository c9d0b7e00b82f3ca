using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell;

/// <summary>The fixed save files in the persistent data folder.</summary>
public static class SaveFilePaths
{
    public static string GetResultPath() => Path.Combine(Application.DataPath, "Result.dat");
    public static string GetSettingsPath() => Path.Combine(Application.DataPath, "settings.dat");
    public static string GetControlsLayoutPath() => Path.Combine(Application.DataPath, "GamePlayUI_Elements.dat");
    public static string GetCrosshairPath() => Path.Combine(Application.DataPath, "crosshairinfo.dat");
    public static string GetDeviceBoundPath(string baseName) => Path.Combine(Application.DataPath, DataUtils.DeviceBoundFileName(baseName));
}
