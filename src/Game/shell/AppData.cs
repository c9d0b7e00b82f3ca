using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Storage;

namespace Quillmarsh.Game.Shell;

/// <summary>The application-wide settings the operators keep under "gamedata/version".</summary>
public sealed class AppData
{
    public const string TopVideosVersionKey = "top_videos_version";
    public const int DefaultWheelMinutes = 30;

    public readonly string newestVersion;
    public readonly int topVideosVersion;
    public readonly int wheelMinutes;

    /// <summary>Reads the record; a missing or malformed key keeps a harmless default (no update, no new videos, 30 minutes).</summary>
    public AppData(string? rawJson)
    {
        // The raw record is operators' data: only its parsed fields reach the log.
        var node = JsonHelper.TryParse(rawJson) as JsonObject;
        newestVersion = Text(node?["v"]) ?? "";
        topVideosVersion = Int(node?["y"]) ?? 0;
        wheelMinutes = Int(node?["t"]) ?? DefaultWheelMinutes;
        DebugLog.Log($"app data: newest version {newestVersion}, top videos {topVideosVersion}, wheel {wheelMinutes} min");
    }

    public int GetWheelMinutes() => wheelMinutes;

    /// <summary>True once per new top-videos version, which it remembers.</summary>
    public bool TopVideosChanged()
    {
        if (topVideosVersion == Prefs.GetInt(TopVideosVersionKey, 0)) return false;
        Prefs.SetInt(TopVideosVersionKey, topVideosVersion);
        Prefs.Save();
        return true;
    }

    /// <summary>
    /// Offers the update when the running version is older; the callback gets whether start-up goes on.
    /// Versions are decimal numbers in the invariant form ("1.10" is older than "1.9").
    /// </summary>
    public void CheckVersion(Action<bool> callback)
    {
        if (!TryVersion(newestVersion, out var newest) || !TryVersion(Engine.Core.Application.Version, out var current))
        {
            DebugLog.LogError("A version is not a decimal number; no update is offered.");
            callback(true);
            return;
        }
        DebugLog.Log(current.ToString(CultureInfo.InvariantCulture) + " " + newest.ToString(CultureInfo.InvariantCulture));
        var window = WarningsWindow.UpdateWindow;
        if (current < newest && window != null)
        {
            window.ShowUpdateWindow(Localizer.Instance.Get("WARNING/update_available"), callback);
            return;
        }
        callback(true);
    }

    public static bool TryVersion(string? text, out float value) =>
        float.TryParse(text, NumberStyles.AllowDecimalPoint | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out value);

    private static string? Text(JsonNode? n) => n is JsonValue v && v.GetValueKind() is JsonValueKind.String or JsonValueKind.Number
        ? (v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : v.ToJsonString()) : null;

    private static int? Int(JsonNode? n)
    {
        if (n is not JsonValue v || v.GetValueKind() != JsonValueKind.Number) return null;
        var d = v.GetValue<double>();
        return d is >= int.MinValue and <= int.MaxValue ? (int)d : null;
    }
}
