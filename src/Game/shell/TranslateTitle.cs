using System.Collections;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell;

/// <summary>The language section of the settings: a flag per language, the section title and the version label. Choosing a flag switches the display language.</summary>
public sealed class TranslateTitle : Behaviour
{
    public const string TitleKey = "Settings/language_key";

    public Text? title;
    public Image? eng, rus, portugal, france, spain, indonesia, thai, vietnamese, turkish;
    public Text? version;
    public Color inactive = new(0.23529412f, 0.23529412f, 0.23529412f, 1f);
    public Color active = new(1f, 0.9764706f, 0.69411767f, 1f);

    private readonly List<Coroutine> fades = [];

    /// <summary>The localisation's language names, by the index <see cref="Translate"/> takes.</summary>
    public static IReadOnlyList<string> Languages { get; } =
        ["English", "Russian", "Portuguese (Brazil)", "French (France)", "Spanish", "Indonesian", "Thai", "Turkish", "Vietnamese"];

    /// <summary>The flag images, by the index <see cref="Translate"/> takes.</summary>
    public Image?[] Flags => [eng, rus, portugal, france, spain, indonesia, thai, turkish, vietnamese];

    protected override void Start()
    {
        foreach (var flag in Flags)
            if (flag != null) flag.Color = inactive;
        if (CurrentFlag() is { } current) current.Color = active;
        if (version != null) version.Value = "v" + Application.Version;
    }

    /// <summary>Bound to the flag buttons: fades the current flag out and the chosen one in, then switches to its language.</summary>
    public void Translate(int lang)
    {
        foreach (var fade in fades) StopCoroutine(fade);
        fades.Clear();
        if (CurrentFlag() is { } current) fades.Add(StartCoroutine(FadeFlag(current, inactive, "")));
        if (lang < 0 || lang >= Languages.Count || Flags[lang] is not { } chosen) return;
        fades.Add(StartCoroutine(FadeFlag(chosen, active, Languages[lang])));
    }

    public IEnumerator FadeFlag(Image image, Color target, string language)
    {
        var t = 0f;
        while (true)
        {
            t += Time.DeltaTime * 3f;
            image.Color = Color.Lerp(image.Color, target, Math.Min(t, 1f));
            if (t > 1f) break;
            yield return null;
        }
        yield return null;
        if (language.Length == 0) yield break;
        var localization = Localizer.Instance;
        if (localization.HasLanguage(language)) localization.SetLanguage(language);
        if (title != null) title.Value = localization.Get(TitleKey);
    }

    private Image? CurrentFlag()
    {
        var index = IndexOf(Localizer.Instance.CurrentLanguage);
        return index >= 0 ? Flags[index] : null;
    }

    private static int IndexOf(string language)
    {
        for (var i = 0; i < Languages.Count; i++)
            if (Languages[i] == language) return i;
        return -1;
    }
}
