using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Quillmarsh.Contracts.Files;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Storage;

/// <summary>
/// The device's key-value settings: ints, floats, strings and flags kept in memory and written to one JSON
/// file on <see cref="Save"/>. Every operation takes one lock, so worker threads may call it. A key holds
/// one value of one kind; reading it as another kind gives the default.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings-store.json";

    private static SettingsStore? lastCreated;

    private readonly object gate = new();
    private readonly object saveGate = new();
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly ILogger log;
    private long version;
    private long savedVersion = -1;

    public SettingsStore(string filePath, ILogger? log = null)
    {
        FilePath = Path.GetFullPath(filePath);
        this.log = log ?? Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
        Load();
        savedVersion = File.Exists(FilePath) ? version : -1;
        Volatile.Write(ref lastCreated, this);
    }

    /// <summary>The store of this runtime, in its data folder, created the first time it is asked for.</summary>
    public static SettingsStore For(Runtime runtime) => runtime.Services.GetOrAdd(() =>
    {
        var app = ApplicationService.For(runtime);
        var store = new SettingsStore(Path.Combine(app.DataPath, FileName), runtime.Logger);
        // What was set but not saved is not lost when the program closes normally.
        app.Exiting += store.SaveQuietly;
        return store;
    });

    /// <summary>The store made last in this process: the one a thread outside any runtime reaches.</summary>
    public static SettingsStore? LastCreated => Volatile.Read(ref lastCreated);

    public string FilePath { get; }

    public int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => Get(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => Get(key, defaultValue);
    public bool GetBool(string key, bool defaultValue = false) => Get(key, defaultValue);

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value ?? throw new ArgumentNullException(nameof(value)));
    public void SetBool(string key, bool value) => Set(key, value);

    public bool HasKey(string key)
    {
        lock (gate) return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (gate)
            if (values.Remove(key)) version++;
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            values.Clear();
            version++;
        }
    }

    public IReadOnlyList<string> Keys
    {
        get { lock (gate) return values.Keys.ToArray(); }
    }

    /// <summary>
    /// Writes the file (temp file, then rename) when something changed since the last save. A failed write is
    /// logged and answers false; the values stay in memory and the next save tries again.
    /// </summary>
    public bool Save()
    {
        lock (saveGate)
        {
            string json;
            long snapshot;
            lock (gate)
            {
                if (version == savedVersion) return true;
                snapshot = version;
                json = Serialize();
            }
            try { AtomicFile.WriteAllText(FilePath, json); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.LogError($"settings store: could not write {FilePath}: {e.Message}");
                return false;
            }
            lock (gate) savedVersion = snapshot;
            return true;
        }
    }

    private void SaveQuietly() => Save();

    private T Get<T>(string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return values.TryGetValue(key, out var v) && v is T t ? t : defaultValue;
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.TryGetValue(key, out var old) && old.Equals(value)) return;
            values[key] = value;
            version++;
        }
    }

    // File: {"ints": {...}, "floats": {...}, "strings": {...}, "bools": {...}}, so each value keeps its kind.
    private string Serialize()
    {
        var ints = new JsonObject();
        var floats = new JsonObject();
        var strings = new JsonObject();
        var bools = new JsonObject();
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            switch (value)
            {
                case int i: ints[key] = i; break;
                case float f: floats[key] = float.IsFinite(f) ? f : 0f; break;
                case string s: strings[key] = s; break;
                case bool b: bools[key] = b; break;
            }
        }
        var root = new JsonObject { ["ints"] = ints, ["floats"] = floats, ["strings"] = strings, ["bools"] = bools };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            var text = File.ReadAllText(FilePath, Encoding.UTF8);
            var loaded = Parse(text);
            lock (gate)
            {
                foreach (var (k, v) in loaded) values[k] = v;
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            KeepAside(e.Message);
        }
    }

    private static Dictionary<string, object> Parse(string text)
    {
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        if (JsonNode.Parse(text) is not JsonObject root) throw new FormatException("the file does not hold a JSON object");
        foreach (var (section, node) in root)
        {
            if (node is not JsonObject entries) throw new FormatException($"\"{section}\" is not an object");
            foreach (var (key, item) in entries)
            {
                if (item is not JsonValue value) throw new FormatException($"\"{key}\" has no plain value");
                result[key] = section switch
                {
                    "ints" => value.GetValue<int>(),
                    "floats" => (float)value.GetValue<double>(),
                    "strings" => value.GetValue<string>(),
                    "bools" => value.GetValue<bool>(),
                    _ => throw new FormatException($"unknown section \"{section}\""),
                };
            }
        }
        return result;
    }

    private void KeepAside(string reason)
    {
        var aside = FilePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
        try
        {
            File.Move(FilePath, aside);
            log.LogWarning($"settings store: could not read {FilePath} ({reason}); starting from defaults, the file is kept as {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogWarning($"settings store: could not read {FilePath} ({reason}) nor move it aside ({e.Message}); starting from defaults");
        }
    }
}
