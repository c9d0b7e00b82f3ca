/*
 * Checks that a Localizer saves its language in a SettingsStore and takes it up again. A restart
 * is imitated by a second Localizer and a second store on the same file. Each test has its own
 * temporary path, which Dispose deletes.
 */
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Storage;

namespace Quillmarsh.Engine.Tests.Localization;

public sealed class RememberedLanguageTests : IDisposable
{
    private readonly string path = Path.Combine(Path.GetTempPath(), "qm-lang-" + Guid.NewGuid().ToString("N") + ".json");

    public void Dispose() => File.Delete(path);

    private static Localizer Make()
    {
        var loc = new Localizer { Log = _ => { } };
        loc.Use(LocalizationTable.Parse("""{"languages": ["Russian", "English", "Thai"], "terms": {"a/b": {"Thai": "ก", "English": "b"}}}"""));
        loc.SetLanguage("English");
        return loc;
    }

    [Fact]
    public void The_chosen_language_survives_a_restart()
    {
        var first = Make();
        first.RememberIn(new SettingsStore(path));
        first.SetLanguage("Thai");

        var second = Make();
        // The new Localizer stays on English until RememberIn reads the stored choice.
        Assert.Equal("English", second.CurrentLanguage);
        second.RememberIn(new SettingsStore(path));
        Assert.Equal("Thai", second.CurrentLanguage);
        Assert.Equal("ก", second.Get("a/b"));
    }

    [Fact]
    public void A_remembered_language_the_table_lacks_is_ignored()
    {
        var store = new SettingsStore(path);
        // The value is written straight into the store, because SetLanguage would refuse Klingon.
        store.SetString(Localizer.LanguageKey, "Klingon");
        var loc = Make();
        loc.RememberIn(store);
        Assert.Equal("English", loc.CurrentLanguage);
    }
}
