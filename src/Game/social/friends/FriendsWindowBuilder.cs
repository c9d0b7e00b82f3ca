using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Tweening;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Shell;
using Color = Quillmarsh.Engine.Core.Color;

namespace Quillmarsh.Game.Social;

/// <summary>Builds the lobby's friends window: the tab bar, the list, search and requests tabs with their rows, and the pop-up menus.</summary>
public static class FriendsWindowBuilder
{
    private static readonly Color PanelColor = new(0.1f, 0.12f, 0.17f, 1f);
    private static readonly Color RowColor = new(1f, 1f, 1f, 0.08f);
    private static readonly Color FieldColor = new(0.93f, 0.93f, 0.95f, 1f);

    /// <summary>Rows per tab: the list area is 450 units high, five rows of 90.</summary>
    public const int Rows = 5;
    private const float RowHeight = 90f;
    private const float TabSeconds = 0.25f;

    public static Friends Build(Transform canvas, Lobby? lobby)
    {
        var friends = new GameObject("Friends").AddComponent<Friends>();
        friends.lobby = lobby;
        friends.IU_Canvas = canvas.GameObject.GetComponent<Canvas>();

        var window = UiBuilder.FullScreen(canvas, "FriendsWindow", PanelColor);
        friends.friendsPanel = window.GameObject;
        friends.friendsCanvasGroup = window.GameObject.AddComponent<CanvasGroup>();
        var bar = window.GameObject.AddComponent<FriendsLobbyUI>();
        bar.friends = friends;
        friends.LobbyUI = bar;

        UiBuilder.Label(window.Transform, "Title", "", 34, new Vector2(0.5f, 1f), new Vector2(600, 50), new Vector2(0, -35)).Localized("Lobby/friends").Color = Color.White;
        var close = UiBuilder.Button(window.Transform, "FriendsClose", "X", new Vector2(1f, 1f), new Vector2(60, 60), new Vector2(-50, -40)).PressedByEscape();
        close.OnClick.AddListener(friends.Close);
        bar.friendsButton = UiBuilder.Button(window.Transform, "FriendsTabButton", "", new Vector2(0.5f, 1f), new Vector2(220, 50), new Vector2(-240, -100)).Localized("Lobby/friends");
        bar.friendsSearch = UiBuilder.Button(window.Transform, "SearchTabButton", "", new Vector2(0.5f, 1f), new Vector2(220, 50), new Vector2(0, -100)).Localized("Friends/search_placeholder");
        bar.friendsRequests = UiBuilder.Button(window.Transform, "RequestsTabButton", "", new Vector2(0.5f, 1f), new Vector2(220, 50), new Vector2(240, -100)).Localized("Friends/requests");

        bar.friendsListPanel = BuildList(window.Transform, friends, lobby);
        bar.friendsSearchPanel = BuildSearch(window.Transform, friends);
        bar.friendsRequstsPanel = BuildRequests(window.Transform, friends);

        // The pop-ups cover the tabs, so they come last.
        bar.friendsListPanel.submenuTwoBtns = Submenu(window.Transform, "FriendSubmenu", new FriendSearchSystemSubmenu());
        var three = new FriendListSubmenuSystem();
        bar.friendsListPanel.submenuThreeBtns = Submenu(window.Transform, "PlayingFriendSubmenu", three);
        three.connectToPlayer = UiBuilder.Button(three.subMenu!.Transform, "JoinButton", "", UiBuilder.Center, new Vector2(220, 50), new Vector2(0, -60)).Localized("Friends/join_friend");
        bar.friendsSearchPanel.submenu = Submenu(window.Transform, "SearchSubmenu", new FriendSearchSystemSubmenu());

        window.GameObject.SetActive(false);
        return friends;
    }

    private static RectTransform Tab(Transform window, string name, string tweenId)
    {
        var tab = RectTransform.Create(name, window);
        tab.Place(UiBuilder.Center, new Vector2(0, -60), new Vector2(1000, 580));
        var group = tab.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        // Fades in when opened; played backwards it fades out, stops taking clicks at once and is put away at the end.
        tab.GameObject.AddComponent(new TweenAnimation
        {
            Id = tweenId,
            AutoPlay = false,
            Create = () =>
            {
                Tweener<float>? fade = null;
                fade = Tweens.Fade(() => group.Alpha, a =>
                {
                    var closing = fade is { IsBackwards: true };
                    group.Alpha = a;
                    group.BlocksRaycasts = !closing;
                    if (closing && a <= 0f) tab.GameObject.SetActive(false);
                }, 1f, TabSeconds);
                return fade.From(0f);
            },
        });
        tab.GameObject.SetActive(false);
        return tab;
    }

    private static List<FriendsBasePreview> Viewport(Transform tab, out RectTransform viewport)
    {
        viewport = RectTransform.Create("ListView", tab);
        viewport.Place(new Vector2(0.5f, 1f), new Vector2(0, -275), new Vector2(900, Rows * RowHeight));
        var rows = new List<FriendsBasePreview>();
        for (var n = 0; n < Rows; n++) rows.Add(Row(viewport.Transform, "Row" + n, new Vector2(0, -RowHeight / 2 - n * RowHeight)));
        return rows;
    }

    private static FriendsPages Pages(Transform tab)
    {
        var pages = new FriendsPages
        {
            SwitchPageLeft = UiBuilder.Button(tab, "PageLeft", "<", new Vector2(0.5f, 0f), new Vector2(60, 44), new Vector2(-120, 30)),
            SwitchPageRight = UiBuilder.Button(tab, "PageRight", ">", new Vector2(0.5f, 0f), new Vector2(60, 44), new Vector2(120, 30)),
            info = UiBuilder.Label(tab, "PageInfo", "", 22, new Vector2(0.5f, 0f), new Vector2(160, 44), new Vector2(0, 30)),
        };
        pages.info.Color = Color.White;
        pages.SwitchPageLeft.GameObject.SetActive(false);
        pages.SwitchPageRight.GameObject.SetActive(false);
        return pages;
    }

    private static FriendsList BuildList(Transform window, Friends friends, Lobby? lobby)
    {
        var tab = Tab(window, "FriendsListTab", FriendsLobbyUI.FriendsOpen);
        var list = tab.GameObject.AddComponent<FriendsList>();
        list.friends = friends;
        list.roomsFilter = lobby?.roomsFilter;
        list.friendsBasePreviews = Viewport(tab.Transform, out var viewport);
        list.friendListViewPanel = viewport;
        list.friendsPages = Pages(tab.Transform);
        list.friendsListIsEmpty = Note(tab.Transform, "FriendsListIsEmpty", "", "Friends/no_friends");
        list.updateFriendStateButton = UiBuilder.Button(tab.Transform, "UpdateStateButton", "", new Vector2(1f, 0f), new Vector2(140, 44), new Vector2(-90, 30)).Localized("Friends/refresh");
        return list;
    }

    private static FriendsSearchSystem BuildSearch(Transform window, Friends friends)
    {
        var tab = Tab(window, "FriendsSearchTab", FriendsLobbyUI.FindFriendOpen);
        var search = tab.GameObject.AddComponent<FriendsSearchSystem>();
        search.friends = friends;
        var field = UiBuilder.Panel(tab.Transform, "SearchInput", FieldColor, new Vector2(0.5f, 1f), new Vector2(500, 50), new Vector2(-80, -40));
        var input = field.GameObject.AddComponent<InputField>();
        input.CharacterLimit = 18;
        var text = UiBuilder.Label(field.Transform, "Text", "", 24, UiBuilder.Center, new Vector2(480, 46));
        text.Color = new Color(0.1f, 0.1f, 0.12f, 1f);
        text.SupportRichText = false;
        input.TextComponent = text;
        var placeholder = UiBuilder.Label(field.Transform, "Placeholder", "ID", 24, UiBuilder.Center, new Vector2(480, 46));
        placeholder.Color = new Color(0.45f, 0.45f, 0.5f, 1f);
        input.Placeholder = placeholder;
        search.searchInput = input;
        search.searchBtn = UiBuilder.Button(tab.Transform, "SearchButton", "", new Vector2(0.5f, 1f), new Vector2(150, 50), new Vector2(260, -40)).Localized("Friends/find");
        var holder = RectTransform.Create("ResultView", tab.Transform);
        holder.Place(new Vector2(0.5f, 1f), new Vector2(0, -160), new Vector2(900, RowHeight));
        search.playerBaseInfoPreview = Row(holder.Transform, "ResultRow", Vector2.Zero);
        search.friendListViewPanel = holder;
        search.loadingCircle = Note(tab.Transform, "LoadingCircle", "...");
        search.playerNotFoundPanel = Note(tab.Transform, "PlayerNotFound", "", "Friends/player_not_found");
        return search;
    }

    private static FriendsRequests BuildRequests(Transform window, Friends friends)
    {
        var tab = Tab(window, "FriendsRequestsTab", FriendsLobbyUI.RequestOpen);
        var requests = tab.GameObject.AddComponent<FriendsRequests>();
        requests.friends = friends;
        requests.incomingRequetsButton = UiBuilder.Button(tab.Transform, "IncomingButton", "", new Vector2(0.5f, 1f), new Vector2(200, 44), new Vector2(-110, -42)).Localized("Friends/incoming");
        requests.outgoingRequetsButton = UiBuilder.Button(tab.Transform, "OutgoingButton", "", new Vector2(0.5f, 1f), new Vector2(200, 44), new Vector2(110, -42)).Localized("Friends/outgoing");
        requests.friendsBasePreviews = Viewport(tab.Transform, out var viewport);
        viewport.AnchoredPosition = new Vector2(0, -290);
        requests.friendListViewPanel = viewport;
        requests.friendsPages = Pages(tab.Transform);
        requests.noIncomingRequest = Note(tab.Transform, "NoIncomingRequest", "", "Friends/no_incoming");
        requests.noOutgoingRequest = Note(tab.Transform, "NoOutgoingRequest", "", "Friends/no_outgoing");
        return requests;
    }

    private static GameObject Note(Transform parent, string name, string text, string? key = null)
    {
        var label = UiBuilder.Label(parent, name, text, 26, UiBuilder.Center, new Vector2(700, 50));
        if (key != null) label.Localized(key);
        label.Color = Color.Gray;
        label.GameObject.SetActive(false);
        return label.GameObject;
    }

    private static FriendsBasePreview Row(Transform parent, string name, Vector2 position)
    {
        var rt = UiBuilder.Panel(parent, name, RowColor, new Vector2(0.5f, parent.GameObject.Name == "ResultView" ? 0.5f : 1f), new Vector2(880, RowHeight - 8), position);
        var row = rt.GameObject.AddComponent<FriendsBasePreview>();
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = rt.GameObject.GetComponent<Image>();
        row.button = button;
        var avatar = RectTransform.Create("Avatar", rt.Transform);
        avatar.Place(new Vector2(0f, 0.5f), new Vector2(50, 0), new Vector2(70, 70));
        row.Avatar = avatar.GameObject.AddComponent<RawImage>();
        row.Nickname = UiBuilder.Label(rt.Transform, "Nickname", "", 26, new Vector2(0f, 0.5f), new Vector2(330, 36), new Vector2(270, 16));
        row.Nickname.Color = Color.White;
        row.Nickname.SupportRichText = false;
        row.ID = UiBuilder.Label(rt.Transform, "ID", "", 20, new Vector2(0f, 0.5f), new Vector2(330, 30), new Vector2(270, -20));
        row.ID.Color = Color.Gray;
        row.state = UiBuilder.Label(rt.Transform, "State", "", 22, new Vector2(0.5f, 0.5f), new Vector2(200, 36), new Vector2(90, 0));
        var answer = RectTransform.Create("AcceptReject", rt.Transform);
        answer.Place(new Vector2(1f, 0.5f), new Vector2(-130, 0), new Vector2(240, 60));
        row.acceptFriendRequest = UiBuilder.Button(answer.Transform, "Accept", "", UiBuilder.Center, new Vector2(110, 50), new Vector2(-60, 0)).Localized("Friends/accept");
        row.rejectFriendRequest = UiBuilder.Button(answer.Transform, "Reject", "", UiBuilder.Center, new Vector2(110, 50), new Vector2(60, 0)).Localized("Friends/decline");
        row.panelAcceptRejectRequestsPanel = answer.GameObject;
        row.cancelOutgoingFriendRequest = UiBuilder.Button(rt.Transform, "Cancel", "", new Vector2(1f, 0.5f), new Vector2(140, 50), new Vector2(-90, 0)).Localized("Common/cancel");
        answer.GameObject.SetActive(false);
        row.cancelOutgoingFriendRequest.GameObject.SetActive(false);
        rt.GameObject.SetActive(false);
        return row;
    }

    private static TMenu Submenu<TMenu>(Transform window, string name, TMenu menu) where TMenu : FriendSearchSystemSubmenu
    {
        var back = RectTransform.Create(name, window);
        back.Stretch();
        back.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.25f);
        menu.closePanel = back.GameObject.AddComponent<Button>();
        var popup = UiBuilder.Panel(back.Transform, "Menu", new Color(0.2f, 0.24f, 0.32f, 1f), UiBuilder.Center, new Vector2(260, 200));
        menu.menuRect = popup;
        menu.subMenu = popup.GameObject;
        menu.profileBtn = UiBuilder.Button(popup.Transform, "ProfileButton", "", UiBuilder.Center, new Vector2(220, 50), new Vector2(0, 60)).Localized("Friends/profile");
        menu.addFriendBtn = UiBuilder.Button(popup.Transform, "SecondButton", "", UiBuilder.Center, new Vector2(220, 50), new Vector2(0, 0)).Localized("friends/add_friend");
        back.GameObject.SetActive(false);
        return menu;
    }
}
