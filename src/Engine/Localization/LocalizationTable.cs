/*
 * Parses the localisation JSON into one text array per term, indexed by the language's position in
 * the languages list. Callers turn a language name into an index once with IndexOf, then pass it
 * to Find for each key. Find answers null for anything it cannot supply, which lets Localizer try
 * its fallback language and then the key itself.
 */
using System.Text.Json;

namespace Quillmarsh.Engine.Localization;

/// <summary>
/// Texts by "Section/term" key and language, as read from the table file:
/// {"languages": [names...], "terms": {"Section/term": {"English": "...", ...}}}. Immutable once read.
/// </summary>
public sealed class LocalizationTable
{
    public static readonly LocalizationTable Empty = new(Array.Empty<string>(), new Dictionary<string, string?[]>());

    /// <summary>
    /// Slot i of each array belongs to Languages[i]; a null slot means the term gave no text for
    /// that language.
    /// </summary>
    private readonly Dictionary<string, string?[]> terms;

    private LocalizationTable(IReadOnlyList<string> languages, Dictionary<string, string?[]> terms)
    {
        Languages = languages;
        this.terms = terms;
    }

    public IReadOnlyList<string> Languages { get; }
    public int TermCount => terms.Count;
    public IEnumerable<string> Keys => terms.Keys;

    public int IndexOf(string language)
    {
        for (var i = 0; i < Languages.Count; i++)
            if (Languages[i] == language) return i;
        return -1;
    }

    /// <summary>The text of a term in one language; null when the term or that language's text is missing or empty.</summary>
    public string? Find(string key, int languageIndex)
    {
        // An index of -1, IndexOf's answer for an unknown language, is accepted here and yields
        // null.
        if (languageIndex < 0 || !terms.TryGetValue(key, out var texts) || languageIndex >= texts.Length) return null;
        var text = texts[languageIndex];
        return string.IsNullOrEmpty(text) ? null : text;
    }

    /// <summary>
    /// True even when the term has no usable text, where Find still returns null.
    /// </summary>
    public bool HasTerm(string key) => terms.ContainsKey(key);

    /// <summary>Reads a table; a malformed one is a <see cref="FormatException"/> saying what is wrong.</summary>
    public static LocalizationTable Parse(string json)
    {
        JsonDocument doc;
        // Rethrown as FormatException because Localizer.Load catches that type and not
        // JsonException.
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e) { throw new FormatException("the localisation table is not valid JSON: " + e.Message, e); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the localisation table is not a JSON object");
            if (!root.TryGetProperty("languages", out var langs) || langs.ValueKind != JsonValueKind.Array)
                throw new FormatException("the localisation table has no \"languages\" list");
            var languages = new List<string>();
            foreach (var l in langs.EnumerateArray())
            {
                if (l.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(l.GetString()))
                    throw new FormatException("a language name in \"languages\" is not a text");
                var name = l.GetString()!;
                // IndexOf stops at the first match, so a second entry's slot could never be
                // filled.
                if (languages.Contains(name)) throw new FormatException($"the language \"{name}\" is listed twice");
                languages.Add(name);
            }

            var map = new Dictionary<string, string?[]>(StringComparer.Ordinal);
            if (root.TryGetProperty("terms", out var termsElement))
            {
                if (termsElement.ValueKind != JsonValueKind.Object) throw new FormatException("\"terms\" is not an object");
                foreach (var term in termsElement.EnumerateObject())
                {
                    if (term.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"the term \"{term.Name}\" is not an object of texts");
                    // With languages English and French, a term holding only French "Oui" becomes
                    // [null, "Oui"], so Find with index 0 returns null.
                    var texts = new string?[languages.Count];
                    foreach (var text in term.Value.EnumerateObject())
                    {
                        var index = languages.IndexOf(text.Name);
                        if (index < 0) continue; // a language the table does not list is not offered
                        // A JSON null is rejected here too; to leave a text out, omit the language
                        // or use an empty string.
                        if (text.Value.ValueKind != JsonValueKind.String)
                            throw new FormatException($"the {text.Name} text of \"{term.Name}\" is not a text");
                        texts[index] = text.Value.GetString();
                    }
                    // A key repeated in the file replaces the earlier array whole; their texts are
                    // not merged.
                    map[term.Name] = texts;
                }
            }
            return new LocalizationTable(languages, map);
        }
    }
}
