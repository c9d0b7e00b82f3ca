/*
 * Checks that a LocalizedText component keeps its Text label in the language of its own game. Make
 * builds a quiet Localizer with one term in two languages; Game registers it with a new host,
 * builds the label there and steps once. Each runtime holds its own Localizer, and
 * Localizer.Instance resolves to that of the runtime currently entered.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Engine.Tests.Localization;

public class LocalizedTextTests
{
    private static Localizer Make(string language)
    {
        var loc = new Localizer { Log = _ => { } };
        loc.Use(LocalizationTable.Parse("""{"languages": ["English", "Russian"], "terms": {"Lobby/play": {"English": "Play", "Russian": "Играть"}}}"""));
        loc.SetLanguage(language);
        return loc;
    }

    private static (HeadlessHost Host, Text Label) Game(Localizer loc)
    {
        var host = new HeadlessHost();
        // The Localizer is registered before the label is built, so the component finds this one
        // when it starts.
        host.Runtime.Services.Set(loc);
        var label = host.Runtime.Build(() =>
        {
            var text = RectTransform.Create("Label").GameObject.AddComponent<Text>();
            text.GameObject.AddComponent<LocalizedText>().Term = "Lobby/play";
            return text;
        });
        host.Step();
        return (host, label);
    }

    [Fact]
    public void Each_game_keeps_its_own_language_and_its_labels_follow_it()
    {
        var (first, firstLabel) = Game(Make("English"));
        var (second, secondLabel) = Game(Make("Russian"));
        using (first)
        using (second)
        {
            Assert.Equal(("Play", "Играть"), (firstLabel.Value, secondLabel.Value));
            // Entering the first runtime directs Instance to its Localizer; the second label must
            // stay as it was.
            using (first.Runtime.Enter()) Localizer.Instance.SetLanguage("Russian");
            Assert.Equal(("Играть", "Играть"), (firstLabel.Value, secondLabel.Value));
            using (second.Runtime.Enter()) Localizer.Instance.SetLanguage("English");
            Assert.Equal(("Играть", "Play"), (firstLabel.Value, secondLabel.Value));
        }
    }

    [Fact]
    public void A_hidden_label_takes_the_new_language_when_it_is_shown_again()
    {
        var loc = Make("English");
        var (host, label) = Game(loc);
        using (host)
        {
            using (host.Runtime.Enter()) label.GameObject.SetActive(false);
            // The hidden label misses this change and keeps its old text until activation
            // refreshes it.
            loc.SetLanguage("Russian");
            Assert.Equal("Play", label.Value);
            using (host.Runtime.Enter()) label.GameObject.SetActive(true);
            Assert.Equal("Играть", label.Value);
        }
    }
}
