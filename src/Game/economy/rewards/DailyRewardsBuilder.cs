using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell;
using Color = Quillmarsh.Engine.Core.Color;

namespace Quillmarsh.Game.Economy.Rewards;

/// <summary>
/// Builds the daily rewards window with its models, kept across scenes so the reward clock runs on; a lobby
/// built again binds its button to the window already there.
/// </summary>
public static class DailyRewardsBuilder
{
    public const string CanvasName = "DailyRewardsCanvas";
    private static readonly Color PanelColor = new(0.08f, 0.1f, 0.14f, 0.96f);
    private static readonly Color TileColor = new(0.2f, 0.24f, 0.32f, 1f);
    private static readonly Color ReadyColor = new(0.95f, 0.75f, 0.2f, 1f);

    /// <param name="rewardButton">The lobby button that opens the window, or null.</param>
    public static DailyRewardsInterface Build(IReadOnlyList<Reward> rewards, Button? rewardButton)
    {
        if (DailyRewards.FindInstance(0)?.Window is { } existing)
        {
            Bind(existing, rewardButton);
            // Another account may have signed in since: its own day.
            if (existing.Model is { ClockReady: true }) existing.RefreshView();
            return existing;
        }

        var holder = new GameObject("DailyRewards");
        var model = holder.AddComponent<DailyRewards>();
        model.rewards = [.. rewards];
        var timed = holder.AddComponent<TimedRewards>();
        var window = holder.AddComponent<DailyRewardsInterface>();

        var canvas = UiBuilder.Canvas(CanvasName, 40);
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        window.canvas = canvas.GameObject;
        UiBuilder.FullScreen(canvas.Transform, "Backdrop", new Color(0f, 0f, 0f, 0.6f));
        var panel = UiBuilder.Panel(canvas.Transform, "PanelReward", PanelColor, UiBuilder.Center, new Vector2(940, 600));
        window.panelReward = panel.GameObject;
        UiBuilder.Label(panel.Transform, "Title", "", 34, new Vector2(0.5f, 1f), new Vector2(600, 50), new Vector2(0, -35)).Localized("Lobby/daily_rewards").Color = Color.White;

        var timerTab = RectTransform.Create("TimerTab", panel.Transform);
        timerTab.Place(new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(800, 44));
        window.textTimeDue = White(UiBuilder.Label(timerTab.Transform, "TextTimeDue", "", 24, UiBuilder.Center, new Vector2(460, 40), new Vector2(-150, 0)));
        window.hoursText = Digits(timerTab.Transform, "Hours", 170);
        window.minutesText = Digits(timerTab.Transform, "Minutes", 230);
        window.secondsText = Digits(timerTab.Transform, "Seconds", 290);
        window.timerTab = timerTab.GameObject;
        var readyTab = RectTransform.Create("ReadyTab", panel.Transform);
        readyTab.Place(new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(800, 44));
        var main = UiBuilder.Label(readyTab.Transform, "MainTextTimeDue", "", 28, UiBuilder.Center, new Vector2(700, 40));
        main.Color = ReadyColor;
        window.mainTextTimeDue = main;
        window.readyTab = readyTab.GameObject;

        var days = RectTransform.Create("Days", panel.Transform);
        days.Place(UiBuilder.Center, new Vector2(0, 10), new Vector2(860, 330));
        var grid = days.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(200, 155);
        grid.Spacing = new Vector2(16, 16);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        window.dailyRewardsGroup = days.Transform;
        var pictures = new SkinTextureCache();
        void LoadPicture(Image image, string key)
        {
            if (key.Length == 0) return;
            pictures.LoadTexture(key, texture =>
            {
                if (texture != null && !image.IsDestroyed) image.Sprite = new Sprite(texture, name: key);
            });
        }
        window.dailyRewardPrefab = parent => Tile(parent, LoadPicture);

        window.buttonClaim = UiBuilder.Button(panel.Transform, "ButtonClaim", "", new Vector2(0.5f, 0f), new Vector2(240, 60), new Vector2(0, 90)).Localized("Common/claim");
        window.buttonClose = UiBuilder.Button(panel.Transform, "ButtonClose", "", new Vector2(0.5f, 0f), new Vector2(240, 60), new Vector2(0, 90)).Localized("Common/close").PressedByEscape();
        BuildTimed(panel.Transform, holder, timed);

        var congrats = UiBuilder.Panel(canvas.Transform, "CongratsTab", PanelColor, UiBuilder.Center, new Vector2(480, 380));
        var tab = congrats.GameObject.AddComponent<DailyRewardCongratsTab>();
        var title = UiBuilder.Label(congrats.Transform, "Title", "", 34, new Vector2(0.5f, 1f), new Vector2(440, 50), new Vector2(0, -40)).Localized("DailyReward/congrats");
        title.Color = ReadyColor;
        var icon = UiBuilder.Panel(congrats.Transform, "RewardIcon", Color.White, UiBuilder.Center, new Vector2(120, 120), new Vector2(0, 30));
        tab.rewardIcon = icon.GameObject.GetComponent<Image>();
        tab.rewardIcon!.PreserveAspect = true;
        tab.rewardAmount = White(UiBuilder.Label(congrats.Transform, "RewardAmount", "", 36, UiBuilder.Center, new Vector2(300, 50), new Vector2(0, -65)));
        tab.closeButton = UiBuilder.Button(congrats.Transform, "Close", "", new Vector2(0.5f, 0f), new Vector2(200, 56), new Vector2(0, 50)).Localized("Common/ok");
        congrats.GameObject.SetActive(false);
        window.congratsTab = tab;

        canvas.GameObject.SetActive(false);
        Bind(window, rewardButton);
        return window;
    }

    /// <summary>Opens the window by itself once the day is known, when one is waiting (at most once per game start).</summary>
    public static void AutoOpenWhenKnown(DailyRewardsInterface window) => window.StartCoroutine(AutoOpen(window));

    private static System.Collections.IEnumerator AutoOpen(DailyRewardsInterface window)
    {
        var model = window.Model;
        // The clock and a cloud restore take a moment; a clock that failed never opens it.
        for (var waited = 0f; waited < 15f && model != null && !model.isErrorConnect && (!model.ClockReady || model.Restoring); waited += Time.UnscaledDeltaTime)
            yield return null;
        if (model is { ClockReady: true, Restoring: false }) window.AutoOpenIfAvailable();
    }

    private static void Bind(DailyRewardsInterface window, Button? rewardButton)
    {
        window.RewardButton = rewardButton?.GameObject;
        rewardButton?.OnClick.AddListener(window.Open);
        // Hidden until the model knows the day can be told.
        if (rewardButton != null) rewardButton.GameObject.SetActive(window.Model is { ClockReady: true } m && m.now.Year >= 2020);
    }

    private static DailyRewardUI Tile(Transform parent, Action<Image, string> loadPicture)
    {
        var rt = UiBuilder.Panel(parent, "DayTile", TileColor, UiBuilder.Center, new Vector2(200, 155));
        var tile = rt.GameObject.AddComponent<DailyRewardUI>();
        tile.loadPicture = loadPicture;
        tile.textDay = White(UiBuilder.Label(rt.Transform, "TextDay", "", 22, new Vector2(0.5f, 1f), new Vector2(190, 30), new Vector2(0, -20)));
        var picture = UiBuilder.Panel(rt.Transform, "ImageReward", Color.White, UiBuilder.Center, new Vector2(64, 64), new Vector2(0, 2));
        tile.imageReward = picture.GameObject.GetComponent<Image>();
        tile.imageReward!.PreserveAspect = true;
        tile.textReward = White(UiBuilder.Label(rt.Transform, "TextReward", "", 22, new Vector2(0.5f, 0f), new Vector2(190, 30), new Vector2(0, 22)));
        var claimed = UiBuilder.Panel(rt.Transform, "ClaimedTab", new Color(0.1f, 0.5f, 0.25f, 0.85f), UiBuilder.Center, new Vector2(200, 155));
        White(UiBuilder.Label(claimed.Transform, "Text", "", 26, UiBuilder.Center, new Vector2(190, 40)).Localized("DailyReward/claimed"));
        claimed.GameObject.SetActive(false);
        tile.claimedTab = claimed.GameObject;
        return tile;
    }

    private static void BuildTimed(Transform panel, GameObject holder, TimedRewards timed)
    {
        var row = UiBuilder.Panel(panel, "TimedReward", TileColor, new Vector2(0.5f, 0f), new Vector2(860, 50), new Vector2(0, 32));
        White(UiBuilder.Label(row.Transform, "Title", "", 22, new Vector2(0f, 0.5f), new Vector2(300, 40), new Vector2(160, 0)).Localized("DailyReward/timed"));
        var countdown = White(UiBuilder.Label(row.Transform, "Countdown", "", 22, UiBuilder.Center, new Vector2(220, 40), new Vector2(60, 0)));
        var claim = UiBuilder.Button(row.Transform, "ClaimTimed", "", new Vector2(1f, 0.5f), new Vector2(160, 42), new Vector2(-90, 0)).Localized("Common/claim");
        // On the models' object, so the countdown runs while the window is closed.
        var view = holder.AddComponent<TimedRewardsView>();
        view.model = timed;
        view.countdown = countdown;
        view.claimButton = claim;
        holder.AddComponent<IntegrationTimedRewards>();
    }

    private static Text Digits(Transform parent, string name, float x)
    {
        var panel = UiBuilder.Panel(parent, name + "Box", TileColor, UiBuilder.Center, new Vector2(52, 40), new Vector2(x, 0));
        return White(UiBuilder.Label(panel.Transform, name, "", 24, UiBuilder.Center, new Vector2(52, 40)));
    }

    private static Text White(Text text)
    {
        text.Color = Color.White;
        return text;
    }
}
