using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell;

/// <summary>Small helpers the scene builders use to lay out panels, labels and buttons.</summary>
public static class UiBuilder
{
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var rt = RectTransform.Create(name);
        var canvas = rt.GameObject.AddComponent<Canvas>();
        // Screens are laid out for 1280 x 720: a wide, short window gets more room at the sides rather than less in height.
        canvas.ScaleMode = CanvasScaleMode.Expand;
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    public static RectTransform Panel(Transform parent, string name, Color color, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Place(anchor, position, size);
        rt.GameObject.AddComponent<Image>().Color = color;
        return rt;
    }

    public static RectTransform FullScreen(Transform parent, string name, Color color)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch();
        rt.GameObject.AddComponent<Image>().Color = color;
        return rt;
    }

    public static Text Label(Transform parent, string name, string text, int fontSize, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Place(anchor, position, size);
        var label = rt.GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Alignment = TextAnchor.MiddleCenter;
        return label;
    }

    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Place(anchor, position, size);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = new Color(0.2f, 0.45f, 0.8f, 1f);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = Label(rt.Transform, "Text", caption, 22, new Vector2(0.5f, 0.5f), size);
        label.Color = Color.White;
        return button;
    }

    /// <summary>
    /// Keeps the label in the display language: the text of the "Section/term" key (put in place of "{0}" in
    /// <paramref name="format"/>), now and after every language change.
    /// </summary>
    public static Text Localized(this Text label, string key, string format = "{0}")
    {
        var localized = label.GameObject.GetComponent<LocalizedText>() ?? label.GameObject.AddComponent<LocalizedText>();
        localized.Term = key;
        localized.Format = format;
        localized.Target = label;
        label.Value = LocalizedText.Fill(format, Localizer.Instance.Get(key));
        return label;
    }

    /// <summary>The button's caption in the display language (see <see cref="Localized(Text, string, string)"/>).</summary>
    public static Button Localized(this Button button, string key)
    {
        button.GameObject.GetComponentInChildren<Text>(true)?.Localized(key);
        return button;
    }

    /// <summary>Escape presses this button while its screen is the one on top.</summary>
    public static Button PressedByEscape(this Button button)
    {
        if (button.GameObject.GetComponent<EscapeButton>() == null) button.GameObject.AddComponent<EscapeButton>();
        return button;
    }

    public static readonly Vector2 Center = new(0.5f, 0.5f);
}
