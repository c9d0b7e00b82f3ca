using System.Globalization;
using Microsoft.Extensions.Logging;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Storage;

namespace Quillmarsh.Engine.Localization;

/// <summary>
/// The localisation lookup: one per process, since the display language belongs to the device, unless a running
/// game carries its own in its services (several games in one process, each with its language). Reads are
/// lock-free over an immutable table, so worker threads may call <see cref="Get"/>.
/// </summary>
public sealed class Localizer
{
    public const string FallbackLanguage = "English";
    public const string TableRelativePath = "localization/table.json";

    /// <summary>The settings-store key under which the chosen language is remembered.</summary>
    public const string LanguageKey = "localization_language";

    private static readonly Lazy<Localizer> instance = new(() => new Localizer());

    private readonly object gate = new();
    private volatile State state = new(LocalizationTable.Empty, -1, -1);
    private volatile bool loaded;
    private volatile SettingsStore? remembered;

    private sealed record State(LocalizationTable Table, int Current, int Fallback);

    /// <summary>The current game's own lookup when it has one, else the device's; a second table is made with the constructor.</summary>
    public static Localizer Instance => Runtime.Current?.Services.Get<Localizer>() ?? instance.Value;

    /// <summary>Where log lines go (the table file missing or malformed): the running game's log, else standard error.</summary>
    public Action<string> Log { get; set; } = line =>
    {
        if (Runtime.Current is { } runtime) runtime.Logger.LogWarning("{Line}", line);
        else Console.Error.WriteLine(line);
    };

    /// <summary>Raised on the thread that changed the language, with the new language's name.</summary>
    public event Action<string>? LanguageChanged;

    public LocalizationTable Table => EnsureLoaded().Table;
    public IReadOnlyList<string> Languages => Table.Languages;

    /// <summary>The display language; setting a name the table lacks (after region fallback) keeps the current one.</summary>
    public string CurrentLanguage
    {
        get
        {
            var s = EnsureLoaded();
            return s.Current >= 0 ? s.Table.Languages[s.Current] : FallbackLanguage;
        }
        set => SetLanguage(value);
    }

    /// <summary>The text of the key in the current language, else in English, else the key itself.</summary>
    public string Get(string key)
    {
        if (string.IsNullOrEmpty(key)) return key ?? "";
        var s = EnsureLoaded();
        return s.Table.Find(key, s.Current) ?? s.Table.Find(key, s.Fallback) ?? key;
    }

    public bool HasTerm(string key) => EnsureLoaded().Table.HasTerm(key);

    public bool HasLanguage(string language, bool allowRegionFallback = true) => Resolve(EnsureLoaded().Table, language, allowRegionFallback) >= 0;

    /// <summary>Switches language; false (and nothing changes) when the table has no such language.</summary>
    public bool SetLanguage(string language)
    {
        string? changed = null;
        lock (gate)
        {
            var s = EnsureLoaded();
            var index = Resolve(s.Table, language, allowRegionFallback: true);
            if (index < 0)
            {
                Log($"[warning] localisation: no language \"{language}\"; staying with {CurrentLanguage}");
                return false;
            }
            if (index != s.Current)
            {
                state = s with { Current = index };
                changed = s.Table.Languages[index];
            }
        }
        if (changed != null)
        {
            Remember(changed);
            LanguageChanged?.Invoke(changed);
        }
        return true;
    }

    /// <summary>
    /// Keeps the player's choice of language in this store from now on, and takes the language it already
    /// holds, so the choice survives a restart.
    /// </summary>
    public void RememberIn(SettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        remembered = null;
        var saved = store.GetString(LanguageKey, "");
        if (saved.Length > 0 && HasLanguage(saved)) SetLanguage(saved);
        remembered = store;
    }

    private void Remember(string language)
    {
        var store = remembered;
        if (store == null) return;
        store.SetString(LanguageKey, language);
        try { store.Save(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log($"[warning] localisation: could not save the language choice: {e.Message}");
        }
    }

    /// <summary>Reads the table file; a missing or malformed file leaves an empty table (keys show as themselves).</summary>
    public void Load(string path)
    {
        LocalizationTable table;
        try
        {
            table = LocalizationTable.Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Log($"[error] localisation: could not read {path}: {e.Message}; texts show their keys");
            table = LocalizationTable.Empty;
        }
        Use(table);
    }

    /// <summary>Takes a table, keeping the current language when the new table has it, else the device's.</summary>
    public void Use(LocalizationTable table)
    {
        string? changed;
        lock (gate)
        {
            var old = state;
            var previous = old.Current >= 0 ? old.Table.Languages[old.Current] : null;
            var current = previous != null ? table.IndexOf(previous) : -1;
            if (current < 0) current = Resolve(table, DeviceLanguage(), allowRegionFallback: true);
            var fallback = table.IndexOf(FallbackLanguage);
            if (current < 0) current = fallback >= 0 ? fallback : (table.Languages.Count > 0 ? 0 : -1);
            state = new State(table, current, fallback);
            loaded = true;
            var now = current >= 0 ? table.Languages[current] : null;
            changed = now != previous ? now : null;
        }
        if (changed != null) LanguageChanged?.Invoke(changed);
    }

    private State EnsureLoaded()
    {
        if (loaded) return state;
        lock (gate)
        {
            if (!loaded)
            {
                var assets = Runtime.Current?.Services.Get<ApplicationService>()?.AssetsPath ?? ApplicationService.FindAssetsPath();
                Load(Path.Combine(assets, TableRelativePath));
            }
        }
        return state;
    }

    /// <summary>Exact name first; then, with region fallback, "French" finds "French (France)" and "French (Canada)" finds it too.</summary>
    private static int Resolve(LocalizationTable table, string? language, bool allowRegionFallback)
    {
        if (string.IsNullOrWhiteSpace(language)) return -1;
        var exact = table.IndexOf(language);
        if (exact >= 0) return exact;
        for (var i = 0; i < table.Languages.Count; i++)
            if (string.Equals(table.Languages[i], language, StringComparison.OrdinalIgnoreCase)) return i;
        if (!allowRegionFallback) return -1;
        var baseName = BaseName(language);
        for (var i = 0; i < table.Languages.Count; i++)
            if (string.Equals(BaseName(table.Languages[i]), baseName, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    private static string BaseName(string language)
    {
        var paren = language.IndexOf(" (", StringComparison.Ordinal);
        return (paren > 0 ? language[..paren] : language).Trim();
    }

    // The desktop's language in the table's naming ("Portuguese (Brazil)", "Russian").
    private static string DeviceLanguage()
    {
        var culture = CultureInfo.CurrentUICulture;
        return string.IsNullOrEmpty(culture.Name) ? FallbackLanguage : culture.EnglishName;
    }
}
