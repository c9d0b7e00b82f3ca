using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Tweening;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;
using Color = Quillmarsh.Engine.Core.Color;

namespace Quillmarsh.Game.Economy.Level;

/// <summary>The experience bar along the foot of the main-menu panel and the "new level" banner over the lobby.</summary>
public static class LevelViewBuilder
{
    private static readonly Color BarColor = new(0.1f, 0.12f, 0.16f, 1f);
    private static readonly Color FillColor = new(0.35f, 0.75f, 0.35f, 1f);
    private static readonly Color BannerColor = new(0.12f, 0.3f, 0.6f, 0.95f);

    public static PlayerLevelController Build(Transform canvas, RectTransform mainPanel, Text levelBadge)
    {
        var view = mainPanel.GameObject.AddComponent<PlayerLevelController>();
        view.playerLevelViewMain = levelBadge;

        var bar = UiBuilder.Panel(mainPanel.Transform, "ExperienceBar", BarColor, new Vector2(0.5f, 0f), new Vector2(240, 18), new Vector2(0, 22));
        var fill = RectTransform.Create("Fill", bar.Transform);
        fill.Stretch();
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Color = FillColor;
        fillImage.RaycastTarget = false;
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.Interactable = false;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        view.slider = slider;
        view.expValue = Label(bar.Transform, "ExperienceValue", 14, UiBuilder.Center, new Vector2(240, 18), default);

        view.currentLevel = Label(mainPanel.Transform, "CurrentLevel", 16, new Vector2(0.5f, 0f), new Vector2(70, 20), new Vector2(-160, 22));
        var next = UiBuilder.Button(mainPanel.Transform, "NextLevel", "", new Vector2(0.5f, 0f), new Vector2(70, 22), new Vector2(160, 22));
        next.GameObject.GetComponent<Image>()!.Color = BarColor;
        view.nextLevel = next.GameObject.GetComponentInChildren<Text>()!;
        view.nextLevel.FontSize = 16;
        next.OnClick.AddListener(view.ShowRewardsForNextLevel);

        var silver = UiBuilder.Panel(mainPanel.Transform, "NextLevelSilver", BarColor, new Vector2(1f, 0f), new Vector2(80, 24), new Vector2(-45, 52));
        Label(silver.Transform, "Text", 16, UiBuilder.Center, new Vector2(80, 24), default);
        silver.GameObject.SetActive(false);
        view.bucksRewardObj = silver.GameObject;
        var gold = UiBuilder.Panel(mainPanel.Transform, "NextLevelGold", new Color(1f, 0.8f, 0.2f, 1f), new Vector2(1f, 0f), new Vector2(24, 24), new Vector2(-100, 52));
        gold.GameObject.SetActive(false);
        view.goldRewardObj = gold.GameObject;

        var banner = UiBuilder.Panel(canvas, "NewLevelTab", BannerColor, new Vector2(0.5f, 0.5f), new Vector2(420, 140), new Vector2(0, 120));
        UiBuilder.Label(banner.Transform, "Title", "", 30, new Vector2(0.5f, 1f), new Vector2(400, 50), new Vector2(0, -35)).Localized("Lobby/new_level").Color = Color.White;
        view.playerLevelViewMain2 = Label(banner.Transform, "Level", 48, UiBuilder.Center, new Vector2(200, 70), new Vector2(0, -20));
        var rect = banner.Transform;
        view.newLevelEffect = banner.GameObject.AddComponent(new TweenAnimation
        {
            AutoPlay = false,
            Create = () => rect.TweenScale(Vector3.One, 0.35f).From(new Vector3(0.6f, 0.6f, 1f)),
        });
        banner.GameObject.SetActive(false);
        view.newLevelTab = banner.GameObject;
        return view;
    }

    private static Text Label(Transform parent, string name, int size, Vector2 anchor, Vector2 box, Vector2 position)
    {
        var text = UiBuilder.Label(parent, name, "", size, anchor, box, position);
        text.Color = Color.White;
        text.RaycastTarget = false;
        return text;
    }
}
