/*
 * Checks how a Localizer looks up texts, matches language names, announces changes and survives
 * bad tables or concurrent reads. Most tests start from Make, which parses the shared Fixture,
 * silences logging and selects English. Parsing and loading differ on failure:
 * LocalizationTable.Parse throws FormatException, while Localizer.Load logs a line and carries on.
 */
using Quillmarsh.Engine.Localization;

namespace Quillmarsh.Engine.Tests.Localization;

public class LocalizerTests
{
    /// <summary>
    /// The gaps are deliberate: some terms lack languages, one text is empty, and Odd/term has a
    /// text for Klingon, which the language list does not contain.
    /// </summary>
    private const string Fixture = """
    {
      "languages": ["Russian", "English", "Portuguese (Brazil)", "Spanish", "French (France)", "Vietnamese", "Turkish", "Thai", "Indonesian"],
      "terms": {
        "Loading/data_loading": { "Russian": "Загрузка данных", "English": "Loading data", "Thai": "กำลังโหลดข้อมูล", "French (France)": "Chargement" },
        "Settings/language_key": { "Russian": "Язык", "English": "Language", "Vietnamese": "" },
        "WARNING/thanks": { "Russian": "Спасибо" },
        "Odd/term": { "Klingon": "Qapla'", "English": "Success" }
      }
    }
    """;

    private static Localizer Make()
    {
        var loc = new Localizer { Log = _ => { } };
        loc.Use(LocalizationTable.Parse(Fixture));
        loc.SetLanguage("English");
        return loc;
    }

    // language, key, expected text
    [Theory]
    [InlineData("Russian", "Loading/data_loading", "Загрузка данных")]
    [InlineData("Thai", "Loading/data_loading", "กำลังโหลดข้อมูล")]
    [InlineData("Spanish", "Loading/data_loading", "Loading data")] // no Spanish text: English
    [InlineData("Vietnamese", "Settings/language_key", "Language")] // empty text counts as missing
    [InlineData("English", "WARNING/thanks", "WARNING/thanks")] // no English either: the key
    [InlineData("Russian", "Missing/key", "Missing/key")]
    [InlineData("English", "Odd/term", "Success")]
    public void Get_falls_back_to_english_then_to_the_key(string language, string key, string expected)
    {
        var loc = Make();
        // SetLanguage returns true for a listed language even when the term looked up next has no
        // text in it.
        Assert.True(loc.SetLanguage(language));
        Assert.Equal(expected, loc.Get(key));
    }

    [Theory]
    [InlineData("Thai", true, true, "Thai")]
    [InlineData("thai", true, true, "Thai")]
    [InlineData("French", true, true, "French (France)")]
    [InlineData("French (Canada)", true, true, "French (France)")]
    [InlineData("French", false, false, "English")]
    [InlineData("Portuguese", true, true, "Portuguese (Brazil)")]
    [InlineData("Klingon", true, false, "English")]
    [InlineData("", true, false, "English")]
    public void Languages_are_found_by_name_with_region_fallback(string name, bool regionFallback, bool has, string afterSet)
    {
        var loc = Make();
        Assert.Equal(has, loc.HasLanguage(name, regionFallback));
        // Assigning CurrentLanguage also matches by region, so the row without fallback skips it
        // and stays on English. "French (Canada)" is not listed and resolves to "French (France)";
        // an unknown or empty name leaves the language unchanged.
        if (regionFallback) loc.CurrentLanguage = name;
        Assert.Equal(afterSet, loc.CurrentLanguage);
    }

    [Fact]
    public void The_nine_languages_keep_the_table_order()
    {
        var loc = Make();
        Assert.Equal(new[] { "Russian", "English", "Portuguese (Brazil)", "Spanish", "French (France)", "Vietnamese", "Turkish", "Thai", "Indonesian" }, loc.Languages);
    }

    [Fact]
    public void Language_changed_is_raised_once_per_real_change()
    {
        var loc = Make();
        var seen = new List<string>();
        // Subscribing after Make keeps its own switch to English out of the list. Then the
        // repeated Russian and the unknown Klingon raise nothing, which leaves two events from
        // four attempts.
        loc.LanguageChanged += seen.Add;
        loc.SetLanguage("Russian");
        loc.SetLanguage("Russian");
        loc.SetLanguage("Klingon");
        loc.CurrentLanguage = "Thai";
        Assert.Equal(new[] { "Russian", "Thai" }, seen);
    }

    /// <summary>
    /// The rows break one rule each: valid JSON, an object at the root, a languages list, string
    /// names, an object per term, string texts, and no duplicate language.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[]")]
    [InlineData("{\"terms\": {}}")]
    [InlineData("{\"languages\": [\"English\", 3]}")]
    [InlineData("{\"languages\": [\"English\"], \"terms\": {\"a/b\": \"text\"}}")]
    [InlineData("{\"languages\": [\"English\"], \"terms\": {\"a/b\": {\"English\": 5}}}")]
    [InlineData("{\"languages\": [\"English\", \"English\"]}")]
    public void A_malformed_table_is_a_format_error(string json) =>
        Assert.Throws<FormatException>(() => LocalizationTable.Parse(json));

    [Fact]
    public void A_missing_or_broken_file_leaves_keys_showing_and_logs()
    {
        var lines = new List<string>();
        var loc = new Localizer { Log = lines.Add };
        // The random name makes sure no such file exists, so the first Load meets a missing file
        // and the second, after the write, a broken one.
        var path = Path.Combine(Path.GetTempPath(), "qm-loc-" + Guid.NewGuid().ToString("N") + ".json");
        loc.Load(path);
        Assert.Equal("Loading/data_loading", loc.Get("Loading/data_loading"));
        Assert.Single(lines);

        File.WriteAllText(path, "{ broken");
        try
        {
            loc.Load(path);
            // Each failed load adds exactly one line, and the current language is still English.
            Assert.Equal(2, lines.Count);
            Assert.Equal("English", loc.CurrentLanguage);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Reads_from_many_threads_while_the_language_changes()
    {
        var loc = Make();
        // These are the term's texts in the three languages the loop uses. A reader may see any of
        // them, but a key or another value would mean it caught a half-made switch.
        var texts = new HashSet<string> { "Загрузка данных", "Loading data", "กำลังโหลดข้อมูล" };
        var failures = 0;
        var readers = Enumerable.Range(0, 4).Select(_ => new Thread(() =>
        {
            for (var i = 0; i < 20_000; i++)
                if (!texts.Contains(loc.Get("Loading/data_loading"))) Interlocked.Increment(ref failures);
        })).ToList();
        readers.ForEach(t => t.Start());
        // The cycle Russian, Thai, English makes each call a real change, since no language
        // follows itself.
        for (var i = 0; i < 2_000; i++) loc.SetLanguage(i % 3 == 0 ? "Russian" : i % 3 == 1 ? "Thai" : "English");
        // The readers must have ended before failures is compared, or late errors would go
        // uncounted.
        readers.ForEach(t => t.Join());
        Assert.Equal(0, failures);
    }

    [Fact]
    public void Switching_tables_keeps_the_chosen_language_when_the_new_table_has_it()
    {
        var loc = Make();
        // Thai is neither the first language in the table nor the fallback, so keeping it cannot
        // happen by chance.
        loc.SetLanguage("Thai");
        loc.Use(LocalizationTable.Parse(Fixture));
        Assert.Equal("Thai", loc.CurrentLanguage);
    }
}
