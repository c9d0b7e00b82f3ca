using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Shell.Ads;
using Quillmarsh.Game.Shell.Links;
using Quillmarsh.Game.Shell.Rating;
using Quillmarsh.Game.Shell.Lobby;
using Quillmarsh.Game.Shell.Widgets;

namespace Quillmarsh.Game.Content.Scenes;

/// <summary>
/// Scene 1, "Lobby": the player's character under the sky, the header with nickname, level and balances,
/// quick play and the room connection, under a cover until the lobby is joined.
/// </summary>
public static class LobbyScene
{
    public static void Build() => Build(null);

    public static void Build(GameContent? content)
    {
        var canvas = UiBuilder.Canvas("LobbyCanvas");
        canvas.GameObject.AddComponent<LobbyUI>();
        var stage = LobbyStageBuilder.Build(canvas.Transform, content?.Poses ?? []);
        var main = UiBuilder.Panel(canvas.Transform, "MainMenu", new Color(0.16f, 0.18f, 0.24f, 0.95f), new Vector2(0f, 1f), new Vector2(420, 160), new Vector2(230, -100));
        UiBuilder.Label(main.Transform, "NicknameTitle", "", 22, new Vector2(0.5f, 1f), new Vector2(400, 40), new Vector2(0, -30)).Localized("Lobby/nickname").Color = Color.Gray;
        var nick = UiBuilder.Label(main.Transform, "Nickname", "", 34, UiBuilder.Center, new Vector2(400, 60), new Vector2(0, -10));
        nick.Color = Color.White;
        var panel = main.GameObject.AddComponent<MainMenuPanel>();
        panel.nickname = nick;
        LobbyHeaderBuilder.Build(canvas.Transform, main);

        // The room connection and quick play exist only when the program gave the game a room server.
        Match.Lobby? lobby = null;
        if (Runtime.Current is { } runtime && GameNetwork.For(runtime) is { } network)
        {
            var account = GameSystem.Account is { } a ? new AccountRewards(a) : null;
            lobby = LobbyBuilder.Build(canvas.Transform, network.ModeMaps, network.Server, account);
            var tabs = lobby.lobbyUI!;
            tabs.mainPanel = main.GameObject;
            tabs.cashInfoPanel = canvas.Transform.FindDeep(LobbyHeaderBuilder.CashPanelName)?.GameObject;
            tabs.lobbyDummyFull = stage.DummyFull;
            tabs.lobbyDummy = stage.Dummy;
            tabs.connectToRegionPanel?.AddComponent<ConnectingToRegionAlpha>();
            if (lobby.ResultWindow != null) lobby.ResultWindow.UpdateLevelView = main.GameObject.GetComponent<Economy.Level.PlayerLevelController>()!.UpdateLevelView;
            foreach (var name in new[] { "QuickPlayButton", "BattleMenuButton", "ShootingRangeButton", "FriendsButton" })
                if (canvas.Transform.FindDeep(name)?.GameObject.GetComponent<Button>() is { } button) LobbyHeaderBuilder.AddHover(button);
        }

        // The daily rewards window lives on across scenes; the wheel is the lobby's. Either opens from its lobby button.
        if (content != null)
        {
            Button? Find(string name) => canvas.Transform.FindDeep(name)?.GameObject.GetComponent<Button>();
            var daily = Economy.Rewards.DailyRewardsBuilder.Build(content.DailyRewards, Find(LobbyBuilder.DailyRewardsButtonName));
            Economy.Wheel.WheelBuilder.Build(canvas.Transform, content.Wheel, Find(LobbyBuilder.WheelButtonName), daily.congratsTab?.closeButton);
            if (Runtime.Current is { } now)
            {
                var screens = LobbyScreens.For(now);
                // A screen asked for on the command line is the one shown: the daily window does not open over it by itself.
                if (screens.Pending != null) Prefs.SetBool(GameConstants.ShowDailyKey, false);
                foreach (var (screen, button) in new[] { (LobbyScreens.Wheel, LobbyBuilder.WheelButtonName), (LobbyScreens.DailyRewards, LobbyBuilder.DailyRewardsButtonName) })
                    if (Find(button) is { } opens) screens.Register(screen, () => now.Scheduler.Post(() => opens.OnClick.Invoke()));
            }
            if (Find(LobbyBuilder.DailyRewardsButtonName) != null) Economy.Rewards.DailyRewardsBuilder.AutoOpenWhenKnown(daily);
        }

        // The settings screen (on its own canvas, above the lobby) and the main menu's button that opens it, beside the nickname.
        var settings = SettingsScreenBuilder.Build();
        UiBuilder.Button(main.Transform, "SettingsButton", "", new Vector2(1f, 1f), new Vector2(180, 56), new Vector2(100, -28)).Localized("Lobby/settings")
            .OnClick.AddListener(settings.EnableSetting);

        canvas.GameObject.AddComponent<BackOnEscape>();
        Social.Account.CloudBan.RunRequested(Runtime.Current!);
        LinksBuilder.Build(canvas.Transform, new Vector2(0f, 0f), new Vector2(176, 60));
        BonusAdsBuilder.Build(canvas.Transform, new Vector2(1f, 1f), new Vector2(-120, -270));
        RateUsWindowBuilder.BuildCheck(canvas.Transform);
        var profile = Social.Profile.ProfileScreenBuilder.Build(canvas.Transform, main.GameObject, nick);
        profile.lobbyPlayer = stage.Character;
        profile.cashInfoPanel = canvas.Transform.FindDeep(LobbyHeaderBuilder.CashPanelName)?.GameObject;

        Social.Profile.VideosScreenBuilder.Build(canvas.Transform);
        if (content != null) Economy.Offers.OffersBuilder.Build(canvas.Transform, content.Offers, new Vector2(1f, 1f), new Vector2(-120, -350));
        if (content != null && Runtime.Current is { } casesRuntime)
            LobbyScreens.For(casesRuntime).Register(LobbyScreens.Cases, Economy.Cases.CasesScreenBuilder.Build(canvas.Transform, content).Open);
        KeepWithMainMenu(canvas.Transform, main.GameObject, "ProfileButton", "ProfileOpenButton", "VideosButton", "BonusAdsButton", "Links", Economy.Offers.OffersBuilder.ButtonName);

        var skins = Economy.Skins.SkinsScreenBuilder.Build(canvas.Transform, main.GameObject, stage.Character, content?.RarityBackgrounds ?? new SkinSprite());
        if (Runtime.Current is { } current)
        {
            LobbyScreens.For(current).Register(LobbyScreens.Skins, skins.Open);
            if (GameObject.FindObjectsOfType<Economy.Shop.ShopTabController>(true).FirstOrDefault() is { } shop)
                LobbyScreens.For(current).Register(LobbyScreens.Shop, () => Economy.Shop.ShopScreenBuilder.OpenFrom(shop, main.GameObject));
        }

        // The cover stays over the lobby until the room service's lobby is joined.
        var cover = UiBuilder.FullScreen(canvas.Transform, "LoadingScreen", new Color(0.05f, 0.06f, 0.08f, 1f));
        var coverImage = cover.GameObject.GetComponent<Image>()!;
        var message = UiBuilder.Label(cover.Transform, "FakeInitialization", "", 28, new Vector2(0.5f, 0f), new Vector2(900, 50), new Vector2(0, 60));
        message.Color = Color.White;
        // Connection news (lost, reconnecting) shows over the cover, which is up exactly while the lobby is out of reach.
        lobby?.lobbyUI?.connectToRegionPanel?.Transform.SetAsLastSibling();

        var references = new GameObject("LobbyReferences").AddComponent<LobbyReferences>();
        references.lobby = lobby;
        references.nickname = nick;
        references.loadingScreen = coverImage;
        references.fakeInitialization = message;
        references.gameResultWindow = lobby?.ResultWindow;
        references.lobbyMusic = stage.Music;
        references.lobbyCanvas = canvas;
    }

    // The main menu's own buttons go away with it and lie under the screens opened from it.
    private static void KeepWithMainMenu(Transform canvas, GameObject main, params string[] names)
    {
        var group = RectTransform.Create("MainMenuButtons", canvas);
        group.Stretch();
        // Drawn just above the main menu, under every screen opened over it.
        group.Transform.SiblingIndex = main.Transform.SiblingIndex + 1;
        foreach (var name in names)
            if (canvas.Find(name) is { } t) t.SetParent(group.Transform, worldPositionStays: false);
        var follow = main.GetComponent<EnableDisableEvents>() ?? main.AddComponent<EnableDisableEvents>();
        follow.OnEnableAction += () => group.GameObject.SetActive(true);
        follow.OnDisableAction += () => group.GameObject.SetActive(false);
        group.GameObject.SetActive(main.ActiveInHierarchy);
    }
}
