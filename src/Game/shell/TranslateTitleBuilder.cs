using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell;

/// <summary>
/// Builds the settings' language section over its parent: the nine flags in three rows and the version label,
/// with the section title given (the settings screen's) or one of its own.
/// </summary>
public static class TranslateTitleBuilder
{
    public const string SectionName = "Language";
    private static readonly Vector2 FlagSize = new(150, 100);

    public static TranslateTitle Build(Transform parent, Text? title = null)
    {
        var section = RectTransform.Create(SectionName, parent);
        section.Stretch();
        var picker = section.GameObject.AddComponent<TranslateTitle>();
        if (title == null)
        {
            title = UiBuilder.Label(section.Transform, "Title", Localizer.Instance.Get(TranslateTitle.TitleKey), 34, new Vector2(0.5f, 1f), new Vector2(700, 50), new Vector2(0, -45));
            title.Color = Color.White;
        }
        picker.title = title;

        var flags = new Image[LanguageFlags.Count];
        for (var i = 0; i < flags.Length; i++)
        {
            var (row, column) = (i / 3, i % 3);
            var button = UiBuilder.Button(section.Transform, "Flag_" + LanguageFlags.Name(i), "", UiBuilder.Center, FlagSize,
                new Vector2((column - 1) * (FlagSize.X + 40), (1 - row) * (FlagSize.Y + 30) + 20));
            var image = button.GameObject.GetComponent<Image>()!;
            image.Sprite = LanguageFlags.CreateSprite(i);
            image.Color = picker.inactive;
            var lang = i;
            button.OnClick.AddListener(() => picker.Translate(lang));
            flags[i] = image;
        }
        (picker.eng, picker.rus, picker.portugal, picker.france, picker.spain, picker.indonesia, picker.thai, picker.turkish, picker.vietnamese) =
            (flags[0], flags[1], flags[2], flags[3], flags[4], flags[5], flags[6], flags[7], flags[8]);

        picker.version = UiBuilder.Label(section.Transform, "Version", "", 22, new Vector2(1f, 0f), new Vector2(240, 36), new Vector2(-130, 24));
        picker.version.Alignment = TextAnchor.MiddleRight;
        picker.version.Color = Color.Gray;
        return picker;
    }
}
