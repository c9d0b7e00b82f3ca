using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Storage;

/// <summary>
/// The settings store of the current game, the way components call it. Work that runs outside any game
/// (a thread started by a library) reaches the store made last; code that moves between threads should
/// hold <see cref="Store"/> instead.
/// </summary>
public static class Prefs
{
    public static SettingsStore Store
    {
        get
        {
            var runtime = Runtime.Current;
            if (runtime != null) return SettingsStore.For(runtime);
            return SettingsStore.LastCreated ?? throw new InvalidOperationException("No settings store exists yet: no engine runtime has asked for one.");
        }
    }

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static bool GetBool(string key, bool defaultValue = false) => Store.GetBool(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void SetBool(string key, bool value) => Store.SetBool(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static bool Save() => Store.Save();
}
