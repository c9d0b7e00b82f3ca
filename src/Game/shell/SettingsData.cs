using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmarsh.Contracts.Files;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell;

/// <summary>The player's options as saved in the settings file.</summary>
public sealed class SettingsData
{
    public const string FileBaseName = "gamesettings";

    public int sensivity_x = 24;
    public int sensivity_y = 24;
    public int sensivity_x_zoom = 14;
    public int sensivity_y_zoom = 14;
    public int sensivity_x_zoomX2 = 7;
    public int sensivity_y_zoomX2 = 7;
    public bool secondFireBtn;
    public bool staticJoystick;
    public bool chatEnabled = true;
    public bool showFPS = true;
    public int quality_level = 2;
    public int targetFPS = 60;
    public bool hudEnabled = true;
    public bool handsEnabled = true;
    public float gameVolume = 1f;
    public bool playLobbyMusic = true;

    public static string FilePath => SaveFilePaths.GetDeviceBoundPath(FileBaseName);

    /// <summary>
    /// The saved record: a legacy file is migrated (and deleted only once the new file is written), an
    /// unreadable file gives the defaults and is rewritten, no file gives the defaults.
    /// </summary>
    public static SettingsData Load()
    {
        var legacy = SaveFilePaths.GetSettingsPath();
        if (File.Exists(legacy))
        {
            SettingsData? migrated = null;
            try { migrated = LegacySettingsReader.Read(File.ReadAllBytes(legacy)); }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                DebugLog.LogError("The old settings file could not be read and is ignored: " + e.Message);
            }
            if (migrated != null)
            {
                if (migrated.Save()) TryDelete(legacy);
                return migrated;
            }
            TryDelete(legacy);
        }

        var path = FilePath;
        if (!File.Exists(path)) return new SettingsData();
        try
        {
            var text = File.ReadAllText(path, Encoding.UTF8);
            return FromJson(TextCipher.Decipher(text, GameConfig.Current.SettingsCipherKey));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException or JsonException or InvalidOperationException or OverflowException)
        {
            DebugLog.LogError("The settings file could not be read; defaults are used: " + e.Message);
            var defaults = new SettingsData();
            defaults.Save();
            return defaults;
        }
    }

    /// <summary>Writes the record, replacing the file whole; false when the write failed (logged).</summary>
    public bool Save()
    {
        try
        {
            AtomicFile.WriteAllText(FilePath, TextCipher.Encipher(ToJson(), GameConfig.Current.SettingsCipherKey));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogError("The settings could not be saved: " + e.Message);
            return false;
        }
    }

    public string ToJson()
    {
        var o = new JsonObject
        {
            ["sensivity_x"] = sensivity_x,
            ["sensivity_y"] = sensivity_y,
            ["sensivity_x_zoom"] = sensivity_x_zoom,
            ["sensivity_y_zoom"] = sensivity_y_zoom,
            ["sensivity_x_zoomX2"] = sensivity_x_zoomX2,
            ["sensivity_y_zoomX2"] = sensivity_y_zoomX2,
            ["secondFireBtn"] = secondFireBtn,
            ["staticJoystick"] = staticJoystick,
            ["chatEnabled"] = chatEnabled,
            ["showFPS"] = showFPS,
            ["quality_level"] = quality_level,
            ["targetFPS"] = targetFPS,
            ["hudEnabled"] = hudEnabled,
            ["handsEnabled"] = handsEnabled,
            ["gameVolume"] = gameVolume,
            ["playLobbyMusic"] = playLobbyMusic,
        };
        return o.ToJsonString();
    }

    /// <summary>Reads the JSON form; a missing key keeps its default, a key of the wrong type is an error.</summary>
    public static SettingsData FromJson(string json)
    {
        if (JsonNode.Parse(json) is not JsonObject o) throw new JsonException("The settings are not a JSON object.");
        var d = new SettingsData();
        d.sensivity_x = Int(o, "sensivity_x", d.sensivity_x);
        d.sensivity_y = Int(o, "sensivity_y", d.sensivity_y);
        d.sensivity_x_zoom = Int(o, "sensivity_x_zoom", d.sensivity_x_zoom);
        d.sensivity_y_zoom = Int(o, "sensivity_y_zoom", d.sensivity_y_zoom);
        d.sensivity_x_zoomX2 = Int(o, "sensivity_x_zoomX2", d.sensivity_x_zoomX2);
        d.sensivity_y_zoomX2 = Int(o, "sensivity_y_zoomX2", d.sensivity_y_zoomX2);
        d.secondFireBtn = Bool(o, "secondFireBtn", d.secondFireBtn);
        d.staticJoystick = Bool(o, "staticJoystick", d.staticJoystick);
        d.chatEnabled = Bool(o, "chatEnabled", d.chatEnabled);
        d.showFPS = Bool(o, "showFPS", d.showFPS);
        d.quality_level = Int(o, "quality_level", d.quality_level);
        d.targetFPS = Int(o, "targetFPS", d.targetFPS);
        d.hudEnabled = Bool(o, "hudEnabled", d.hudEnabled);
        d.handsEnabled = Bool(o, "handsEnabled", d.handsEnabled);
        d.gameVolume = o["gameVolume"] is { } v ? v.GetValue<float>() : d.gameVolume;
        d.playLobbyMusic = Bool(o, "playLobbyMusic", d.playLobbyMusic);
        return d;
    }

    private static int Int(JsonObject o, string key, int fallback) =>
        o[key] is { } v ? (v.GetValueKind() == JsonValueKind.Number ? checked((int)v.GetValue<double>()) : throw new JsonException(key + " is not a number")) : fallback;

    private static bool Bool(JsonObject o, string key, bool fallback) =>
        o[key] is { } v ? v.GetValue<bool>() : fallback;

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { DebugLog.LogError("Could not delete " + Path.GetFileName(path) + ": " + e.Message); }
    }

    public override string ToString() => ToJson();
}
