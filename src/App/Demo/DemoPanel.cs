using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.App.Demo;

/// <summary>The demo's UI: a panel with greetings in several scripts and a button that changes them.</summary>
public static class DemoPanel
{
    public static readonly string[] Greetings =
    {
        "Hello, world!\nПривет, мир!\nสวัสดีชาวโลก\nXin chào thế giới!",
        "Ready to play?\nГотовы играть?\nพร้อมเล่นหรือยัง?\nSẵn sàng chơi chưa?",
        "See you soon!\nДо скорой встречи!\nแล้วพบกันใหม่\nHẹn gặp lại!",
    };

    public static void Build()
    {
        var canvasObject = RectTransform.Create("Canvas");
        canvasObject.GameObject.AddComponent<Canvas>().ReferenceResolution = new Vector2(1280, 720);

        var panel = RectTransform.Create("Panel", canvasObject.Transform);
        panel.AnchorMin = panel.AnchorMax = panel.Pivot = new Vector2(0, 1);
        panel.SizeDelta = new Vector2(420, 250);
        panel.AnchoredPosition = new Vector2(24, -24);
        panel.GameObject.AddComponent<Image>().Color = new Color(0.08f, 0.1f, 0.14f, 0.78f);

        var title = Label(panel, "Title", "<color=#ffd24a>Quillmarsh</color> demo", 26, new Vector2(18, -12), new Vector2(384, 34));
        title.Alignment = TextAnchor.UpperLeft;

        var greeting = Label(panel, "Greeting", Greetings[0], 21, new Vector2(18, -52), new Vector2(384, 130));

        var buttonRect = RectTransform.Create("Button", panel.Transform);
        buttonRect.AnchorMin = buttonRect.AnchorMax = buttonRect.Pivot = new Vector2(0, 1);
        buttonRect.SizeDelta = new Vector2(200, 40);
        buttonRect.AnchoredPosition = new Vector2(18, -192);
        var background = buttonRect.GameObject.AddComponent<Image>();
        background.Color = new Color(0.23f, 0.48f, 0.85f);
        var button = buttonRect.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        var caption = Label(buttonRect, "Caption", "Change the text", 20, Vector2.Zero, Vector2.Zero);
        caption.RectTransform.Stretch();
        caption.Alignment = TextAnchor.MiddleCenter;

        var index = 0;
        button.OnClick.AddListener(() =>
        {
            index = (index + 1) % Greetings.Length;
            greeting.Value = Greetings[index];
        });
    }

    private static Text Label(RectTransform parent, string name, string value, int size, Vector2 position, Vector2 box)
    {
        var rect = RectTransform.Create(name, parent.Transform);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 1);
        rect.SizeDelta = box;
        rect.AnchoredPosition = position;
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = Color.White;
        return text;
    }
}
