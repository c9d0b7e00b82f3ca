using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;
using Color = Quillmarsh.Engine.Core.Color;

namespace Quillmarsh.Game.Social.Profile;

/// <summary>Builds the lobby's profile page (the card, the nickname field and the account page behind their tabs) and the button that opens it.</summary>
public static class ProfileScreenBuilder
{
    private static readonly Color PageColor = new(0.12f, 0.14f, 0.19f, 0.97f);
    private static readonly Color FieldColor = new(0.85f, 0.86f, 0.9f, 1f);
    private static readonly Color KillColor = new(0.35f, 0.8f, 0.4f, 1f);
    private static readonly Color HeadshotColor = new(0.95f, 0.55f, 0.2f, 1f);

    public static PlayerSecondaryInfoView Build(Transform canvas, GameObject mainPanel, Text? lobbyNickname)
    {
        var page = UiBuilder.Panel(canvas, "ProfilePage", PageColor, UiBuilder.Center, new Vector2(760, 520));
        var view = page.GameObject.AddComponent<PlayerSecondaryInfoView>();
        view.profilesTab = page.GameObject;
        view.mainPanel = mainPanel;

        var stats = RectTransform.Create("StatsPage", page.Transform);
        stats.Stretch();
        var card = stats.Transform;

        var avatar = RectTransform.Create("Avatar", card);
        avatar.Place(new Vector2(0f, 1f), new Vector2(100, -100), new Vector2(128, 128));
        view.Avatar = avatar.GameObject.AddComponent<RawImage>();
        page.GameObject.AddComponent<PlayerBaseInfoView>().playerAvatar = view.Avatar;
        view.nickname = Value(card, "Nickname", 34, new Vector2(420, -60), new Vector2(420, 48));
        view.id_field = Value(card, "PlayerId", 22, new Vector2(420, -105), new Vector2(420, 32));
        view.player_lvl = Figure(card, "Level", "Lobby/level", new Vector2(560, -190));

        view.kd = Ring(card, "KD", "K/D", new Vector2(-270, -40), KillColor, out view.circleKD);
        view.wl = Ring(card, "Headshot", "Profile/headshots", new Vector2(-100, -40), HeadshotColor, out view.circleWL);
        view.elimination_record = Figure(card, "BestKills", "Profile/best_kills", new Vector2(560, -250));
        view.fights_count = Figure(card, "Matches", "Profile/matches", new Vector2(560, -290));
        view.headshots = Figure(card, "Headshots", "Profile/headshots", new Vector2(560, -330));
        view.time_played = Figure(card, "TimePlayed", "Profile/play_time", new Vector2(560, -370));

        // The tabs and the rename row are the local player's own: another player's card hides them.
        var submenu = RectTransform.Create("Submenu", page.Transform);
        submenu.Stretch();
        view.submenu = submenu.GameObject;
        var rename = RectTransform.Create("NicknameRow", submenu.Transform);
        rename.Place(new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(700, 50));
        var caption = UiBuilder.Label(rename.Transform, "Caption", "", 22, new Vector2(0f, 0.5f), new Vector2(260, 40), new Vector2(130, 0)).Localized("Profile/change_nickname");
        caption.Color = Color.Gray;
        var box = UiBuilder.Panel(rename.Transform, "NicknameField", FieldColor, new Vector2(1f, 0.5f), new Vector2(400, 44), new Vector2(-210, 0));
        var field = box.GameObject.AddComponent<InputField>();
        field.CharacterLimit = NicknameInput.MaxLength;
        var typed = UiBuilder.Label(box.Transform, "Text", "", 24, UiBuilder.Center, new Vector2(380, 40));
        typed.Color = new Color(0.1f, 0.1f, 0.12f, 1f);
        field.TextComponent = typed;
        field.SetTextWithoutNotify(GameSystem.Account?.Nickname ?? "");
        box.GameObject.AddComponent<NicknameInput>();
        var names = page.GameObject.AddComponent<PlayerViewData>();
        names.nick1 = lobbyNickname;
        names.nick2 = view.nickname;

        // Drawn over the card and the rename row, so only the tabs stay in reach while it is open.
        var account = UiBuilder.Panel(page.Transform, "AccountPage", PageColor, UiBuilder.Center, new Vector2(760, 520));
        Account.AccountPageBuilder.Build(account.Transform);
        var statsTab = ProfileTabBuilder.Build(submenu.Transform, "StatsTab", "Lobby/profile", 0, stats, true);
        var accountTab = ProfileTabBuilder.Build(submenu.Transform, "AccountTab", "PLAYER_PROFILE/account", 1, account, false);
        statsTab.GameObject.GetComponent<Button>()!.OnClick.AddListener(() => { accountTab.Deselect(); statsTab.Select(); });
        accountTab.GameObject.GetComponent<Button>()!.OnClick.AddListener(() => { statsTab.Deselect(); accountTab.Select(); });

        view.backButton = UiBuilder.Button(page.Transform, "BackButton", "", new Vector2(1f, 1f), new Vector2(120, 44), new Vector2(-80, -34)).Localized("Common/back").PressedByEscape();
        view.backButton.OnClick.AddListener(view.RestoreLobbyView);

        // What the scene's profile control does besides filling the card: the page over the main menu.
        view.profileBtn = UiBuilder.Button(canvas, "ProfileButton", "", new Vector2(0f, 1f), new Vector2(160, 44), new Vector2(100, -210)).Localized("Lobby/profile");
        view.profileBtn.OnClick.AddListener(() =>
        {
            page.GameObject.SetActive(true);
            page.Transform.SetAsLastSibling();
            // The page always opens on the card.
            accountTab.Deselect();
            statsTab.Select();
            mainPanel.SetActive(false);
            view.cashInfoPanel?.SetActive(false);
        });
        var open = UiBuilder.Button(canvas, "ProfileOpenButton", "", new Vector2(0f, 1f), new Vector2(160, 44), new Vector2(100, -210)).Localized("Lobby/profile");
        open.OnClick.AddListener(view.ShowPlayerStats);
        view.profileBtn.GameObject.SetActive(false);
        page.GameObject.SetActive(false);
        return view;
    }

    private static Text Value(Transform parent, string name, int size, Vector2 position, Vector2 boxSize)
    {
        var label = UiBuilder.Label(parent, name, "", size, new Vector2(0f, 1f), boxSize, position);
        label.Color = Color.White;
        return label;
    }

    /// <summary>A caption on the left, its value on the right, in one row.</summary>
    private static Text Figure(Transform parent, string name, string caption, Vector2 position)
    {
        var row = RectTransform.Create(name + "Row", parent);
        row.Place(new Vector2(0f, 1f), position, new Vector2(360, 36));
        var c = UiBuilder.Label(row.Transform, "Caption", "", 22, new Vector2(0f, 0.5f), new Vector2(220, 34), new Vector2(110, 0)).Localized(caption);
        c.Color = Color.Gray;
        c.Alignment = TextAnchor.MiddleLeft;
        var v = UiBuilder.Label(row.Transform, name, "", 24, new Vector2(1f, 0.5f), new Vector2(130, 34), new Vector2(-65, 0));
        v.Color = Color.White;
        v.Alignment = TextAnchor.MiddleRight;
        return v;
    }

    /// <summary>A ring gauge with its value in the middle and its caption under it.</summary>
    private static Text Ring(Transform parent, string name, string caption, Vector2 position, Color color, out Image? ring)
    {
        var holder = RectTransform.Create(name + "Ring", parent);
        holder.Place(UiBuilder.Center, position, new Vector2(150, 150));
        var back = UiBuilder.Panel(holder.Transform, "Track", new Color(1f, 1f, 1f, 0.12f), UiBuilder.Center, new Vector2(150, 150));
        back.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        var fill = RectTransform.Create("Fill", holder.Transform);
        fill.Place(UiBuilder.Center, Vector2.Zero, new Vector2(150, 150));
        ring = fill.GameObject.AddComponent<Image>();
        ring.Color = color;
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.RaycastTarget = false;
        var value = UiBuilder.Label(holder.Transform, name, "", 30, UiBuilder.Center, new Vector2(130, 44));
        value.Color = Color.White;
        UiBuilder.Label(holder.Transform, "Caption", "", 20, new Vector2(0.5f, 0f), new Vector2(200, 30), new Vector2(0, -20)).Localized(caption).Color = Color.Gray;
        return value;
    }
}
