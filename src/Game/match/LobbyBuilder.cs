using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Tweening;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Shell.Widgets;
using Quillmarsh.Net.Client;
using Color = Quillmarsh.Engine.Core.Color;

namespace Quillmarsh.Game.Match;

/// <summary>Builds the lobby scene's <see cref="Lobby"/> (the room service connection) with its quick-play and room buttons, room screens, connecting panel and result window.</summary>
public static class LobbyBuilder
{
    private static readonly Color PanelColor = new(0.08f, 0.1f, 0.14f, 0.92f);
    public const string DailyRewardsButtonName = "DailyRewardsButton";
    public const string WheelButtonName = "WheelButton";
    public const string CasesButtonName = "CasesButton";

    public static Lobby Build(Transform canvas, GameModeMaps modes, ConnectSettings server, IMatchRewardAccount? account)
    {
        var lobby = new GameObject("Lobby").AddComponent<Lobby>();
        lobby.modesConfig = modes;
        lobby.BaseSettings = server;
        var panel = UiBuilder.Panel(canvas, "ConnectingPanel", PanelColor, UiBuilder.Center, new Vector2(560, 120));
        lobby.connectingText = UiBuilder.Label(panel.Transform, "Text", "", 24, UiBuilder.Center, new Vector2(540, 100));
        panel.GameObject.SetActive(false);
        lobby.lobbyUI = new LobbyUiTabs { connectToRegionPanel = panel.GameObject };

        // The main menu's buttons are one radio row: hover lights a button up, the last one clicked stays lit.
        var menuRow = RectTransform.Create("MainMenuRadioRow", canvas);
        menuRow.Stretch();
        var quickPlay = UiBuilder.Button(menuRow.Transform, "QuickPlayButton", "", new Vector2(1f, 0f), new Vector2(240, 72), new Vector2(-150, 70)).Localized("Lobby/quick_play");
        quickPlay.OnClick.AddListener(lobby.BATTLE_btn_OnClick);
        var rooms = UiBuilder.Button(menuRow.Transform, "BattleMenuButton", "", new Vector2(1f, 0f), new Vector2(240, 56), new Vector2(-150, 220)).Localized("Lobby/server_list");
        rooms.OnClick.AddListener(lobby.BattleMenu_OnClick);

        var range = UiBuilder.Button(menuRow.Transform, "ShootingRangeButton", "", new Vector2(1f, 0f), new Vector2(240, 56), new Vector2(-150, 150)).Localized("GameModes/Training");
        range.OnClick.AddListener(() =>
        {
            if (lobby.Client is { IsConnectedAndReady: true }) lobby.LaunchShootingRange();
            else
            {
                lobby.PendingLobbyAction = lobby.LaunchShootingRange;
                lobby.ConnectToRegion();
            }
        });

        var friendsButton = UiBuilder.Button(menuRow.Transform, "FriendsButton", "", new Vector2(1f, 0f), new Vector2(240, 56), new Vector2(-150, 290)).Localized("Lobby/friends");

        // The economy screens open from a column on the left.
        var shop = Economy.Shop.ShopScreenBuilder.Build(canvas);
        void OpenShop() => Economy.Shop.ShopScreenBuilder.OpenFrom(shop, lobby.lobbyUI?.mainPanel);
        UiBuilder.Button(menuRow.Transform, "ShopButton", "", Vector2.Zero, new Vector2(180, 50), new Vector2(110, 400)).Localized("Lobby/shop").OnClick.AddListener(OpenShop);
        UiBuilder.Button(menuRow.Transform, "SkinsButton", "", new Vector2(0f, 0f), new Vector2(180, 50), new Vector2(110, 340)).Localized("Lobby/skins")
            .OnClick.AddListener(() => Shell.Lobby.LobbyScreens.For(lobby.GameObject.Runtime).Open(Shell.Lobby.LobbyScreens.Skins));
        // The daily rewards and wheel windows bind these buttons when the lobby scene builds them.
        UiBuilder.Button(menuRow.Transform, DailyRewardsButtonName, "", new Vector2(0f, 0f), new Vector2(180, 50), new Vector2(110, 160)).Localized("Lobby/daily_rewards");
        UiBuilder.Button(menuRow.Transform, WheelButtonName, "", new Vector2(0f, 0f), new Vector2(180, 50), new Vector2(110, 220)).Localized("Lobby/wheel");
        var cases = UiBuilder.Button(menuRow.Transform, CasesButtonName, "", new Vector2(0f, 0f), new Vector2(180, 50), new Vector2(110, 280)).Localized("Lobby/cases");
        cases.OnClick.AddListener(() => Shell.Lobby.LobbyScreens.For(cases.GameObject.Runtime).Open(Shell.Lobby.LobbyScreens.Cases));

        foreach (var button in new[] { quickPlay, rooms, range, friendsButton }) button.GameObject.AddComponent<MenuMainButton>();
        menuRow.GameObject.AddComponent<MainMenuButtonsManager>();

        // The room screens cover the main menu's buttons, so they come after them.
        RoomScreensBuilder.Build(canvas, lobby, server.Host);
        var friends = Social.FriendsWindowBuilder.Build(canvas, lobby);
        friendsButton.OnClick.AddListener(friends.EnableFriendsPanel);
        friends.friendsPanel!.Transform.SetAsLastSibling();

        var window = BuildResultWindow(canvas);
        window.Account = account;
        lobby.ResultWindow = window;
        return lobby;
    }

    private static GameResultWindow BuildResultWindow(Transform canvas)
    {
        var holder = new GameObject("GameResultWindow");
        var window = holder.AddComponent<GameResultWindow>();
        var panel = UiBuilder.Panel(canvas, "ResultWindow", PanelColor, UiBuilder.Center, new Vector2(620, 420));
        UiBuilder.Label(panel.Transform, "Title", "", 32, new Vector2(0.5f, 1f), new Vector2(580, 50), new Vector2(0, -35)).Localized("Results/title");
        window.resultWindow = panel.GameObject;
        window.bucksReward = Row(panel.Transform, "Silver", new Vector2(-150, 80));
        window.expReward = Row(panel.Transform, "Experience", new Vector2(-150, 30));
        window.ratingReward = Row(panel.Transform, "Rating", new Vector2(-150, -20));
        window.bucksBonus = Row(panel.Transform, "SilverX2", new Vector2(150, 80));
        window.expBonus = Row(panel.Transform, "ExperienceX2", new Vector2(150, 30));
        window.goldBonus = Row(panel.Transform, "GoldX2", new Vector2(150, -20));
        foreach (var row in new[] { window.bucksBonus, window.expBonus, window.goldBonus }) Blinking(row.rewardFull!);
        window.continueButton = UiBuilder.Button(panel.Transform, "Continue", "", new Vector2(0.3f, 0f), new Vector2(200, 56), new Vector2(0, 50)).Localized("Results/continue");
        window.getBonusButton = UiBuilder.Button(panel.Transform, "GetX2", "", new Vector2(0.7f, 0f), new Vector2(200, 56), new Vector2(0, 50)).Localized("Rewards/getX2");
        window.getBonusText = window.getBonusButton.GameObject.GetComponentInChildren<Text>();
        window.continueButton.GameObject.SetActive(false);
        window.getBonusButton.GameObject.SetActive(false);
        panel.GameObject.SetActive(false);
        return window;
    }

    private static RewardObject Row(Transform parent, string name, Vector2 position)
    {
        var row = UiBuilder.Panel(parent, name, new Color(1, 1, 1, 0.08f), UiBuilder.Center, new Vector2(260, 40), position);
        var text = UiBuilder.Label(row.Transform, "Text", "", 24, UiBuilder.Center, new Vector2(250, 36));
        row.GameObject.SetActive(false);
        return new RewardObject { rewardFull = row.GameObject, rewardText = text };
    }

    // A quick flash of the doubled row's backing, played whenever the window restarts its blink.
    private static void Blinking(GameObject row)
    {
        var image = row.GetComponent<Image>()!;
        var rest = image.Color;
        row.AddComponent(new TweenAnimation
        {
            Id = GameResultWindow.BlinkTweenId,
            AutoPlay = false,
            Loops = 2,
            LoopType = LoopType.Yoyo,
            Create = () => image.TweenColor(new Color(1f, 0.85f, 0.3f, 0.45f), 0.25f).From(rest),
        });
    }

}
