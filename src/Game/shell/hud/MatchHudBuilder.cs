/*
 * Builds the in-match HUD in code as one tree of objects under a single canvas and returns its
 * GamePlayUI. Build makes the canvas, then each widget in turn; the private builders return a
 * component or object that Build stores on the hud or uses further on. Creation order matters
 * twice: siblings made later draw over earlier ones, and BuildMenu reads fields of the hud that
 * must be filled by then. Many panels are switched off as soon as they are built and wait for
 * other code to show them. The kill feed differs: only its box is made at once, and its rows come
 * later from a prefab factory.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Shell.Controls;
using Color = Quillmarsh.Engine.Core.Color;

namespace Quillmarsh.Game.Shell.Hud;

/// <summary>Builds the match HUD as a scene would hold it: the facade with its widgets, the team picker, the team scoreboard and strip.</summary>
public static class MatchHudBuilder
{
    /// <summary>
    /// Anchors are fractions of the parent's size, with (0, 0) at the bottom left and (1, 1) at the
    /// top right. Offsets are added to the anchor, so a widget in the top right needs negative x
    /// and y to stay on screen, like the leave button's (-70, -30).
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 BottomLeft = new(0f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 0f);
    /// <summary>
    /// The win banners take the two team colours whole, while picker rows keep only their red,
    /// green and blue and use a fainter alpha of their own.
    /// </summary>
    private static readonly Color RedTeam = new(0.85f, 0.25f, 0.2f, 1f);
    private static readonly Color BlueTeam = new(0.2f, 0.45f, 0.9f, 1f);
    private static readonly Color PanelColor = new(0.08f, 0.1f, 0.14f, 0.85f);

    /// <summary>
    /// Runs once per HUD and makes a new canvas on each call. Every step adds to the end of the
    /// same root, so moving a step changes what covers what as well as when its fields become
    /// available.
    /// </summary>
    public static GamePlayUI Build()
    {
        var canvas = UiBuilder.Canvas("GamePlayUI", sortingOrder: 10);
        var root = canvas.Transform;
        var hud = canvas.GameObject.AddComponent<GamePlayUI>();
        // With the HUD option off this group hides the HUD; the menu, the loading cover and the settings stay.
        var hudGroup = canvas.GameObject.AddComponent<CanvasGroup>();
        // An alpha of 0 on a disabled group changes nothing yet; the whole HUD vanishes once the
        // group is enabled. GameHUDController receives this group, and BuildMenu and BuildSettings
        // later fetch that controller from the same object.
        hudGroup.Alpha = 0f;
        hudGroup.Enabled = false;
        canvas.GameObject.AddComponent<GameHUDController>().canvasGroup = hudGroup;

        var timer = UiBuilder.Panel(root, "TimerPanel", PanelColor, Top, new Vector2(300, 56), new Vector2(0, -34));
        // Both scores and the clock are children of the timer panel, so switching DefaultPanel off
        // hides all three together.
        hud.timerPanel = new TimerPanel
        {
            DefaultPanel = timer.GameObject,
            redScore = Colored(UiBuilder.Label(timer.Transform, "RedScore", "0", 30, new Vector2(0.15f, 0.5f), new Vector2(80, 50)), RedTeam),
            timer = UiBuilder.Label(timer.Transform, "Timer", "", 30, UiBuilder.Center, new Vector2(120, 50)),
            blueScore = Colored(UiBuilder.Label(timer.Transform, "BlueScore", "0", 30, new Vector2(0.85f, 0.5f), new Vector2(80, 50)), BlueTeam),
        };
        timer.GameObject.SetActive(false);

        // The hud keeps the label, not its box. The click-through loop at the end reaches the box
        // through the label's direct parent, so the label must stay an immediate child of
        // HealthBox; the ammo count follows the same rule.
        hud.healthText = UiBuilder.Label(UiBuilder.Panel(root, "HealthBox", PanelColor, BottomLeft, new Vector2(180, 56), new Vector2(110, 40)).Transform, "Health", "+100HP", 30, UiBuilder.Center, new Vector2(170, 50));
        var shieldBox = UiBuilder.Panel(root, "Shield", PanelColor, BottomLeft, new Vector2(180, 14), new Vector2(110, 80));
        // The fill is a child of the shield box, so the one SetActive below hides both the dark
        // track and the bar.
        hud.shield = new InvulnerabilityShield { shield = shieldBox.GameObject, fill = Fill(shieldBox.Transform, new Color(0.4f, 0.8f, 1f, 1f)) };
        shieldBox.GameObject.SetActive(false);
        hud.bulletsCount = UiBuilder.Label(UiBuilder.Panel(root, "AmmoBox", PanelColor, BottomRight, new Vector2(180, 56), new Vector2(-110, 40)).Transform, "Bullets", "", 30, UiBuilder.Center, new Vector2(170, 50));
        var damage = UiBuilder.Panel(root, "DamageBox", PanelColor, new Vector2(0.5f, 0.5f), new Vector2(180, 36), new Vector2(0, -90));
        hud.damageTMP = UiBuilder.Label(damage.Transform, "Damage", "", 22, UiBuilder.Center, new Vector2(170, 34));
        damage.GameObject.SetActive(false);
        hud.messageBox = UiBuilder.Label(root, "Message", "", 26, Top, new Vector2(900, 80), new Vector2(0, -150));
        hud.messageBox.GameObject.SetActive(false);

        // The red and blue labels lie on the same rectangle, so text in both at once would
        // overlap.
        var aimed = UiBuilder.Panel(root, "AimedPlayer", Color.Clear, UiBuilder.Center, new Vector2(300, 30), new Vector2(0, 40)).GameObject.AddComponent<AimedPlayer>();
        aimed.red = Colored(UiBuilder.Label(aimed.Transform, "Red", "", 20, UiBuilder.Center, new Vector2(300, 30)), RedTeam);
        aimed.blue = Colored(UiBuilder.Label(aimed.Transform, "Blue", "", 20, UiBuilder.Center, new Vector2(300, 30)), BlueTeam);
        hud.aimedPlayer = aimed;
        aimed.GameObject.SetActive(false);

        var crosshair = BuildCrosshair(root);
        // The hud gets the inner panel, while the component lives on the holder around it. Hiding
        // hud.crosshair therefore leaves CustomizableCrosshair on an active object.
        hud.crosshair = crosshair.crosshairPanel;
        var markers = BuildDamageIndicators(root);
        hud.killfeedChat = BuildKillFeed(root);

        hud.waterPanel = UiBuilder.FullScreen(root, "WaterPanel", new Color(0.1f, 0.3f, 0.6f, 0.35f)).GameObject;
        hud.waterPanel.SetActive(false);
        // Must exist before BuildMenu runs, because BuildSettings copies this reference into the
        // settings screen.
        hud.mobileInputPanel = RectTransform.Create("MobileInput", root).GameObject;
        hud.mobileInputPanel.SetActive(false);

        // The three buttons on the right are 120 wide with centres 130 apart (-70, -200, -330),
        // which leaves gaps of 10. Another one in this row would go at -460.
        var leave = UiBuilder.Button(root, "LeaveButton", Text("Gameplay/leave", "Leave"), TopRight, new Vector2(120, 44), new Vector2(-70, -30));
        leave.OnClick.AddListener(hud.OnClick_LeaveRoom);
        hud.settingsCallButton = UiBuilder.Button(root, "SettingsButton", Text("Gameplay/settings", "Menu"), TopRight, new Vector2(120, 44), new Vector2(-200, -30));
        hud.settingsCallButton.OnClick.AddListener(hud.OnClick_Menu);
        var changeTeam = UiBuilder.Button(root, "ChangeTeamButton", Text("Gameplay/change_team", "Team"), TopRight, new Vector2(120, 44), new Vector2(-330, -30));
        changeTeam.OnClick.AddListener(hud.SwitchTeam);
        hud.changeTeamButton = changeTeam.GameObject;
        hud.scorePanel = UiBuilder.Button(root, "ScoreButton", Text("Gameplay/score", "Score"), TopLeft, new Vector2(120, 44), new Vector2(70, -30)).GameObject;
        // BuildSettings also reads hud.chatBtn, which this class never assigns, so anything that
        // fills it has to run before BuildMenu.
        Social.Profile.PlayersChatBuilder.Build(root, hud);
        TouchControlsBuilder.Build(hud);

        var strip = BuildStrip(root);
        RaceHudBuilder.Build(root, hud);
        // The board is created here but raised above its siblings further down, so its place in
        // this sequence does not decide what it covers.
        var board = BuildScoreBoard(root);
        BuildPicker(root, hud);

        // The holder stays active and only the two banners are switched off, so each can be shown
        // by itself without touching the other.
        var winners = RectTransform.Create("WinnerPanels", root).GameObject.AddComponent<WinnerPanels>();
        winners.redWinPanel = UiBuilder.Panel(winners.Transform, "RedWins", RedTeam, UiBuilder.Center, new Vector2(520, 90)).GameObject;
        UiBuilder.Label(winners.redWinPanel.Transform, "Text", Text("Gameplay/red_win", "RED TEAM WINS"), 40, UiBuilder.Center, new Vector2(500, 80));
        winners.blueWinPanel = UiBuilder.Panel(winners.Transform, "BlueWins", BlueTeam, UiBuilder.Center, new Vector2(520, 90)).GameObject;
        UiBuilder.Label(winners.blueWinPanel.Transform, "Text", Text("Gameplay/blue_win", "BLUE TEAM WINS"), 40, UiBuilder.Center, new Vector2(500, 80));
        winners.redWinPanel.SetActive(false);
        winners.blueWinPanel.SetActive(false);
        hud.winnerPanels = winners;
        KillerInfoBuilder.Build(root);

        var loading = UiBuilder.FullScreen(root, "LoadingPanel", new Color(0.05f, 0.06f, 0.08f, 1f));
        UiBuilder.Label(loading.Transform, "Text", Text("Loading/loading", "Loading..."), 34, UiBuilder.Center, new Vector2(600, 60));
        hud.loadingPanel = loading.GameObject;
        // Ignoring parent groups keeps the cover opaque when the canvas group's alpha of 0 takes
        // effect; otherwise hiding the HUD would uncover the match while it loads.
        loading.GameObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
        // Puts the board above the loading cover, so it can be read during loading. The menu is
        // built after this call and so lands above the board; swapping the two lines would let the
        // board cover the menu.
        board.Transform.SetAsLastSibling();
        hud.menu = BuildMenu(root, hud);

        // Panels that only show something let clicks through: with the pointer free, a click on them shoots.
        foreach (var shown in new GameObject?[] { timer.GameObject, hud.healthText.Transform.Parent!.GameObject, shieldBox.GameObject,
                     hud.bulletsCount.Transform.Parent!.GameObject, damage.GameObject, aimed.GameObject, crosshair.GameObject, markers.GameObject, hud.killfeedChat.GameObject, hud.waterPanel, strip })
            if (shown != null) LetClicksThrough(shown);
        return hud;
    }

    /// <summary>The crosshair: an always-active holder with the look's component, and the panel it shows or hides.</summary>
    public static CustomizableCrosshair BuildCrosshair(Transform root)
    {
        // Holder and panel have no size and sit at the screen's centre, so positions of their
        // children are plain distances from that centre.
        var holder = RectTransform.Create("CustomizableCrosshair", root);
        holder.Place(UiBuilder.Center, Vector2.Zero, new Vector2(0, 0));
        var crosshair = holder.GameObject.AddComponent<CustomizableCrosshair>();
        var panel = RectTransform.Create("Crosshair", holder.Transform);
        panel.Place(UiBuilder.Center, Vector2.Zero, new Vector2(0, 0));
        crosshair.crosshairPanel = panel.GameObject;
        var color = Color.Clear;
        // The lines and the point start clear and with zero size, so they show nothing until
        // ApplyData runs. All of them are assigned before that call so it finds every part in
        // place.
        crosshair.leftLine = UiBuilder.Panel(panel.Transform, "Left", color, UiBuilder.Center, Vector2.Zero);
        crosshair.upLine = UiBuilder.Panel(panel.Transform, "Up", color, UiBuilder.Center, Vector2.Zero);
        crosshair.rightLine = UiBuilder.Panel(panel.Transform, "Right", color, UiBuilder.Center, Vector2.Zero);
        crosshair.downLine = UiBuilder.Panel(panel.Transform, "Down", color, UiBuilder.Center, Vector2.Zero);
        crosshair.centerPoint = UiBuilder.Panel(panel.Transform, "Point", color, UiBuilder.Center, Vector2.Zero);
        // The marker hangs under the panel, so it goes away with the crosshair when the panel is
        // switched off.
        crosshair.hitPlayerAnim = BuildHitMarker(panel.Transform);
        // Drawn in the default look until the local player's saved one is read.
        crosshair.ApplyData(new CustomizableCrosshairData());
        panel.GameObject.SetActive(false);
        return crosshair;
    }

    /// <summary>
    /// Time of the clip's last key, and so the length of the flash: the ticks drift outward for a
    /// quarter of a second before the state is left.
    /// </summary>
    public const float HitFlashSeconds = 0.25f;
    /// <summary>
    /// Distance from the centre along the diagonal, not per axis: at 45 degrees 5000 puts a tick
    /// about 3536 units out both sideways and vertically.
    /// </summary>
    public const float HitMarkerRest = 5000f;
    /// <summary>
    /// Each entry is both the object's name and the path the clip uses to find it, and its index
    /// picks the angle. Reordering the entries would put the ticks in corners that don't match
    /// their names.
    /// </summary>
    private static readonly string[] HitTicks = ["HitUpLeft", "HitUpRight", "HitDownRight", "HitDownLeft"];

    // Four diagonal ticks round the centre. They rest far out of sight; the hit clip brings them in close to
    // the centre and lets them drift outward, and when it ends they go back to their rest.
    private static Animator BuildHitMarker(Transform panel)
    {
        var marker = RectTransform.Create("HitMarker", panel);
        marker.Place(UiBuilder.Center, Vector2.Zero, Vector2.Zero);
        var clip = new AnimationClip(CustomizableCrosshair.HitAnimationState);
        for (var i = 0; i < HitTicks.Length; i++)
        {
            // Goes clockwise from the upper left: 135, 45, -45 and -135 degrees for i from 0 to 3.
            // For i = 0 the direction is about (-0.71, 0.71), which is up and to the left.
            var angle = 135f - 90f * i;
            var direction = new Vector2(MathF.Cos(angle * MathF.PI / 180f), MathF.Sin(angle * MathF.PI / 180f));
            var tick = UiBuilder.Panel(marker.Transform, HitTicks[i], Color.White, UiBuilder.Center, new Vector2(4, 14), direction * HitMarkerRest);
            // A tick is 4 wide and 14 tall, so unturned it points straight up, which is 90
            // degrees. Subtracting 90 lines its long side up with the direction: the tick at 135
            // degrees is turned by 45.
            tick.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (angle - 90f) * MathF.PI / 180f);
            // The two keys move the tick from 18 to 30 units from the centre; for the upper left
            // that is about (-13, 13) to (-21, 21).
            clip.Position(HitTicks[i], 0f, new Vector3(direction * 18f, 0f));
            clip.Position(HitTicks[i], HitFlashSeconds, new Vector3(direction * 30f, 0f));
        }
        var controller = new AnimatorController("HitMarker");
        var layer = controller.AddLayer("Base");
        // Idle has no clip and is the default state, so nothing flashes when the marker first
        // becomes active.
        var idle = layer.AddState("Idle");
        var hit = layer.AddState(CustomizableCrosshair.HitAnimationState, clip);
        layer.DefaultState = idle;
        // Leaves the hit state by itself once the clip has played, with a blend time of 0 so the
        // ticks jump back to their rest instead of sliding out across the screen.
        hit.AddTransition(idle, 0f).AfterExitTime();
        // The animator sits on the direct parent of the ticks, because the clip names them by path
        // relative to this object.
        var animator = marker.GameObject.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>
    /// The markers are built once and kept in a list, so this is also the number that can be
    /// visible at the same time.
    /// </summary>
    public const int DamageMarkerCount = 4;

    // Each marker is a ring-sized holder turned about the screen's centre; its arrow sits below the centre,
    // so an unturned marker points at an attacker straight behind.
    private static DamageIndicatorsSystem BuildDamageIndicators(Transform root)
    {
        var holder = RectTransform.Create("DamageIndicators", root);
        holder.Place(UiBuilder.Center, Vector2.Zero, new Vector2(0, 0));
        var system = holder.GameObject.AddComponent<DamageIndicatorsSystem>();
        for (var i = 0; i < DamageMarkerCount; i++)
        {
            var marker = RectTransform.Create("DamageIndicator" + i, holder.Transform);
            marker.Place(UiBuilder.Center, Vector2.Zero, new Vector2(0, 0));
            var group = marker.GameObject.AddComponent<CanvasGroup>();
            group.Alpha = 0f;
            // The arrow is 170 below the marker's centre, and turning the marker swings it round a
            // circle of that radius: a quarter turn anticlockwise takes it from (0, -170) to (170,
            // 0), the right side of the screen.
            UiBuilder.Panel(marker.Transform, "Arrow", new Color(0.9f, 0.1f, 0.1f, 0.85f), UiBuilder.Center, new Vector2(80, 14), new Vector2(0, -170));
            var indicator = marker.GameObject.AddComponent<DamageIndicator>();
            indicator.rect = marker;
            indicator.canvasGroup = group;
            // The marker starts both inactive and with alpha 0, so activating it is not enough to
            // make it visible; the alpha has to be raised as well.
            marker.GameObject.SetActive(false);
            system.damageIndicators.Add(indicator);
        }
        return system;
    }

    private const float FeedRowHeight = 30f;

    // Top right, under the buttons; rows stack downwards, newest at the bottom, each flush right.
    private static KillfeedChat BuildKillFeed(Transform root)
    {
        var box = RectTransform.Create("KillFeed", root);
        // Each row takes 34 units, its height of 30 plus a gap of 4. That 4 is written again as
        // the column's spacing below, and the two must change together or a full feed no longer
        // fits its box exactly.
        box.Place(TopRight, new Vector2(-16, -62), new Vector2(560, (FeedRowHeight + 4) * KillfeedChat.MaxRows));
        // With the pivot in the top right corner, the offset (-16, -62) places that corner itself,
        // and the box grows left and down from it.
        box.Pivot = new Vector2(1f, 1f);
        var column = box.GameObject.AddComponent<VerticalLayoutGroup>();
        column.ChildAlignment = TextAnchor.UpperRight;
        column.Spacing = 4;
        var feed = box.GameObject.AddComponent<KillfeedChat>();
        feed.messageBox = box;
        // The three sprites are made once and captured by the factory below, so all rows share
        // them and adding a row creates no new art. A row must therefore not destroy them when it
        // goes.
        var round = KillfeedArt.Round();
        var square = KillfeedArt.Square();
        var skull = new Sprite(DeathIcon.Create());
        feed.KillfeedChatElementPrefab = new Prefab("KillfeedChatElement", () => BuildFeedRow(round, square, skull));
        return feed;
    }

    /// <summary>
    /// The order of the children is the drawing order: outline at the back, then the background,
    /// then texts and icons. The width of 200 is only a starting value, and the texts and weapon
    /// icon are left empty for whoever fills in the row.
    /// </summary>
    private static GameObject BuildFeedRow(Sprite round, Sprite square, Sprite skull)
    {
        var row = RectTransform.Create("KillfeedChatElement");
        row.Place(TopRight, Vector2.Zero, new Vector2(200, FeedRowHeight));
        row.Pivot = new Vector2(1f, 0.5f);
        var element = row.GameObject.AddComponent<KillfeedChatElement>();
        var outline = FeedPart(row.Transform, "Outline");
        outline.Stretch();
        // Two units larger than the row on every side, so it shows as a thin rim round the
        // background once SetHighlighted turns it on.
        outline.OffsetMin = new Vector2(-2, -2);
        outline.OffsetMax = new Vector2(2, 2);
        outline.GameObject.AddComponent<Image>().Color = new Color(1f, 0.85f, 0.3f, 0.95f);
        outline.GameObject.SetActive(false);
        var background = FeedPart(row.Transform, "Background");
        background.Stretch();
        var plate = background.GameObject.AddComponent<Image>();
        plate.Color = new Color(0.08f, 0.1f, 0.14f, 0.8f);
        plate.Sprite = round;
        element.outline = outline.GameObject;
        element.backgorund = plate;
        // Kept unused until SetHighlighted replaces the round plate with it.
        element.square_sprite = square;
        element.killed = FeedLabel(row.Transform, "Killed");
        element.killer = FeedLabel(row.Transform, "Killer");
        element.headshot = FeedIcon(row.Transform, "Headshot", new Vector2(50, 22), new Color(1f, 0.35f, 0.25f, 1f));
        element.headshot.Sprite = skull;
        element.headshot.GameObject.SetActive(false);
        // Low enough that the kept-shape icon leaves a little air on either side.
        element.weapon = FeedIcon(row.Transform, "Weapon", new Vector2(32, 14), Color.White);
        return row.GameObject;
    }

    /// <summary>
    /// Anchors the part and its pivot to the middle of the row's right edge, so x = 0 means flush
    /// right and negative x moves it left. Parts begin on top of each other with no width; the
    /// outline and background undo this by stretching.
    /// </summary>
    private static RectTransform FeedPart(Transform row, string name)
    {
        var part = RectTransform.Create(name, row);
        part.Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(0, FeedRowHeight));
        part.Pivot = new Vector2(1f, 0.5f);
        return part;
    }

    private static Text FeedLabel(Transform row, string name)
    {
        var label = FeedPart(row, name).GameObject.AddComponent<Text>();
        label.FontSize = 20;
        label.Color = Color.White;
        label.Alignment = TextAnchor.MiddleRight;
        // The label has zero width until it is sized, and overflow lets its text still be drawn;
        // being right-aligned, it runs leftwards from the edge.
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return label;
    }

    private static Image FeedIcon(Transform row, string name, Vector2 size, Color color)
    {
        var part = FeedPart(row, name);
        part.SizeDelta = size;
        var icon = part.GameObject.AddComponent<Image>();
        icon.Color = color;
        // The given size is a limit rather than the drawn shape: a sprite of other proportions is
        // fitted inside it without distortion.
        icon.PreserveAspect = true;
        return icon;
    }

    private static void BuildPicker(Transform root, GamePlayUI hud)
    {
        var panel = UiBuilder.Panel(root, "TeamPicker", PanelColor, UiBuilder.Center, new Vector2(760, 440));
        panel.GameObject.AddComponent<CanvasGroup>();
        var bg = UiBuilder.FullScreen(panel.Transform, "Background", new Color(0, 0, 0, 0.3f));
        bg.GameObject.SetActive(false);
        UiBuilder.Label(panel.Transform, "Title", Text("Gameplay/choose_team", "Choose a team"), 30, Top, new Vector2(700, 50), new Vector2(0, -35));
        var picker = panel.GameObject.AddComponent<DoubleSideTeamPicker>();
        picker.bg = bg.GameObject;
        for (var i = 0; i < TeamRules.MaxPerTeam; i++)
        {
            // Red players' rows go into the list called yellowTeam, here and on the score board.
            // Rows are 40 tall and 44 apart, starting at 120, so the sixth ends at -120, just
            // above the pick buttons, whose top edge is at -132; a seventh would overlap them.
            picker.yellowTeam.Add(PickerRow(panel.Transform, "Red" + i, new Vector2(-190, 120 - i * 44), RedTeam));
            picker.blueTeam.Add(PickerRow(panel.Transform, "Blue" + i, new Vector2(190, 120 - i * 44), BlueTeam));
        }
        picker.pickRedButton = UiBuilder.Button(panel.Transform, "PickRed", Text("Gameplay/red", "RED"), new Vector2(0.25f, 0f), new Vector2(220, 56), new Vector2(0, 60));
        picker.pickBlueButton = UiBuilder.Button(panel.Transform, "PickBlue", Text("Gameplay/blue", "BLUE"), new Vector2(0.75f, 0f), new Vector2(220, 56), new Vector2(0, 60));
        picker.pickRedButton.TargetGraphic!.Color = RedTeam;
        picker.pickBlueButton.TargetGraphic!.Color = BlueTeam;
        picker.leaveButton = UiBuilder.Button(panel.Transform, "Leave", Text("Gameplay/leave", "Leave"), new Vector2(0.5f, 0f), new Vector2(140, 40), new Vector2(0, 20));
    }

    private static PlayerScoreBoardList PickerRow(Transform parent, string name, Vector2 position, Color color)
    {
        var row = UiBuilder.Panel(parent, name, new Color(color.R, color.G, color.B, 0.35f), UiBuilder.Center, new Vector2(340, 40), position);
        var avatar = RectTransform.Create("Avatar", row.Transform);
        avatar.Place(new Vector2(0f, 0.5f), new Vector2(22, 0), new Vector2(36, 36));
        // Only the row, avatar and nickname are set. The score board's rows use the same type with
        // more fields filled, so code shared by both must cope with kills, deaths, assists, ping
        // and background not being set here.
        var entry = new PlayerScoreBoardList
        {
            elementFull = row.GameObject,
            rawAvatarImage = avatar.GameObject.AddComponent<RawImage>(),
            nickname = UiBuilder.Label(row.Transform, "Nickname", "", 22, UiBuilder.Center, new Vector2(260, 36), new Vector2(20, 0)),
        };
        row.GameObject.SetActive(false);
        return entry;
    }

    // Where a row's texts sit across its width; the column headers use the same places.
    private const float NicknameX = 0.30f, KillsX = 0.65f, DeathsX = 0.76f, AssistsX = 0.87f, PingX = 0.96f;

    /// <summary>Below the top bar of buttons and the team strip, so none of them covers the board's header.</summary>
    public static readonly Vector2 ScoreBoardOffset = new(0, -50);

    private static DoubleSideScoreBoard BuildScoreBoard(Transform root)
    {
        var panel = UiBuilder.Panel(root, "ScoreBoard", PanelColor, UiBuilder.Center, new Vector2(1000, 520), ScoreBoardOffset);
        var board = panel.GameObject.AddComponent<DoubleSideScoreBoard>();
        var toggle = panel.GameObject.AddComponent<Button>();
        // The button is on the panel itself, so a click on the board's own surface calls
        // ToggleBoard.
        toggle.OnClick.AddListener(board.ToggleBoard);
        board.roomInfo = UiBuilder.Label(panel.Transform, "RoomInfo", "", 22, Top, new Vector2(600, 34), new Vector2(0, -24));
        board.roomName = UiBuilder.Label(panel.Transform, "RoomName", "", 20, TopLeft, new Vector2(300, 34), new Vector2(170, -24));
        board.playersCount = UiBuilder.Label(panel.Transform, "PlayersCount", "", 20, TopRight, new Vector2(120, 34), new Vector2(-80, -24));
        board.redScore = Colored(UiBuilder.Label(panel.Transform, "RedScore", "0", 34, new Vector2(0.25f, 1f), new Vector2(120, 44), new Vector2(0, -70)), RedTeam);
        board.blueScore = Colored(UiBuilder.Label(panel.Transform, "BlueScore", "0", 34, new Vector2(0.75f, 1f), new Vector2(120, 44), new Vector2(0, -70)), BlueTeam);
        // The headers are centred at 150 and are 30 tall, so they end at 135; the first row,
        // centred at 110 and 46 tall, starts at 133 units up, two below them.
        ColumnHeaders(panel.Transform, "RedHeaders", new Vector2(-250, 150));
        ColumnHeaders(panel.Transform, "BlueHeaders", new Vector2(250, 150));
        for (var i = 0; i < TeamRules.MaxPerTeam; i++)
        {
            // With a step of 52 the rows are centred at 110, 58, 6 and so on. The seventh ends at
            // -225, inside the panel's lower edge at -260, while an eighth would stick out.
            board.yellowTeam.Add(BoardRow(panel.Transform, "Red" + i, new Vector2(-250, 110 - i * 52)));
            board.blueTeam.Add(BoardRow(panel.Transform, "Blue" + i, new Vector2(250, 110 - i * 52)));
        }
        return board;
    }

    private static void ColumnHeaders(Transform parent, string name, Vector2 position)
    {
        var row = RectTransform.Create(name, parent);
        // The width of 470 must equal that of BoardRow, because the column places are fractions of
        // it: kills sit at 0.65 * 470 = 305.5 from the left in both.
        row.Place(UiBuilder.Center, position, new Vector2(470, 30));
        var grey = new Color(0.75f, 0.78f, 0.85f, 1f);
        Colored(UiBuilder.Label(row.Transform, "Nickname", Text("Lobby/nickname", "Nickname"), 16, new Vector2(NicknameX, 0.5f), new Vector2(180, 28)), grey);
        Colored(UiBuilder.Label(row.Transform, "Kills", Text("Gameplay/kills", "Kills"), 16, new Vector2(KillsX, 0.5f), new Vector2(60, 28)), grey);
        Colored(UiBuilder.Label(row.Transform, "Deaths", Text("Gameplay/deaths", "Deaths"), 16, new Vector2(DeathsX, 0.5f), new Vector2(60, 28)), grey);
        Colored(UiBuilder.Label(row.Transform, "Assists", Text("Gameplay/assists", "Assists"), 16, new Vector2(AssistsX, 0.5f), new Vector2(60, 28)), grey);
        Colored(UiBuilder.Label(row.Transform, "Ping", Text("Gameplay/ping", "Ping"), 16, new Vector2(PingX, 0.5f), new Vector2(50, 28)), grey);
    }

    private static PlayerScoreBoardList BoardRow(Transform parent, string name, Vector2 position)
    {
        var row = UiBuilder.Panel(parent, name, new Color(0.4f, 0.4f, 0.4f, 0f), UiBuilder.Center, new Vector2(470, 46), position);
        var avatar = RectTransform.Create("Avatar", row.Transform);
        avatar.Place(new Vector2(0f, 0.5f), new Vector2(24, 0), new Vector2(40, 40));
        var entry = new PlayerScoreBoardList
        {
            elementFull = row.GameObject,
            background = row.GameObject.GetComponent<Image>(),
            rawAvatarImage = avatar.GameObject.AddComponent<RawImage>(),
            nickname = UiBuilder.Label(row.Transform, "Nickname", "", 20, new Vector2(NicknameX, 0.5f), new Vector2(180, 40)),
            kills = UiBuilder.Label(row.Transform, "Kills", "0", 20, new Vector2(KillsX, 0.5f), new Vector2(50, 40)),
            deaths = UiBuilder.Label(row.Transform, "Deaths", "0", 20, new Vector2(DeathsX, 0.5f), new Vector2(50, 40)),
            assist = UiBuilder.Label(row.Transform, "Assists", "0", 20, new Vector2(AssistsX, 0.5f), new Vector2(50, 40)),
            ping = UiBuilder.Label(row.Transform, "Ping", "0", 16, new Vector2(PingX, 0.5f), new Vector2(40, 40)),
        };
        // The same grey as the panel to within rounding (103 / 255 is about 0.404) and also with
        // alpha 0, so a row in its default colour shows no background.
        entry.defaultColor = new Color(103 / 255f, 103 / 255f, 103 / 255f, 0f);
        row.GameObject.SetActive(false);
        return entry;
    }

    /// <summary>
    /// Fills all of the menu's fields first and calls Bind only then, so Bind finds the buttons,
    /// settings and controller in place. The backdrop is switched off last.
    /// </summary>
    private static InMatchMenu BuildMenu(Transform root, GamePlayUI hud)
    {
        var backdrop = UiBuilder.FullScreen(root, "InMatchMenu", new Color(0f, 0f, 0f, 0.45f));
        var menu = backdrop.GameObject.AddComponent<InMatchMenu>();
        var panel = UiBuilder.Panel(backdrop.Transform, "Panel", PanelColor, UiBuilder.Center, new Vector2(360, 300));
        UiBuilder.Label(panel.Transform, "Title", Text("Gameplay/menu", "Menu"), 30, Top, new Vector2(340, 50), new Vector2(0, -35));
        // The panel field holds the full-screen backdrop, not the small box in the middle, so
        // hiding it removes the dimming along with the buttons.
        menu.panel = backdrop.GameObject;
        menu.resumeButton = UiBuilder.Button(panel.Transform, "Resume", Text("Gameplay/resume", "Resume"), UiBuilder.Center, new Vector2(240, 52), new Vector2(0, 45));
        menu.settingsButton = UiBuilder.Button(panel.Transform, "Settings", Text("Lobby/settings", "Settings"), UiBuilder.Center, new Vector2(240, 52), new Vector2(0, -20));
        menu.leaveButton = UiBuilder.Button(panel.Transform, "Leave", Text("Gameplay/leave", "Leave"), UiBuilder.Center, new Vector2(240, 52), new Vector2(0, -85));
        menu.leaveButton.TargetGraphic!.Color = RedTeam;
        // Lets the menu stay visible and usable while the canvas group hides the rest of the HUD.
        backdrop.GameObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
        menu.settings = BuildSettings(hud);
        menu.hudController = hud.GetComponent<GameHUDController>();
        menu.Bind(hud);
        backdrop.GameObject.SetActive(false);
        return menu;
    }

    /// <summary>The settings screen of the match: the HUD shows while it is open, and on close follows the options.</summary>
    private static GameplaySettings BuildSettings(GamePlayUI hud)
    {
        var settings = SettingsScreenBuilder.Build();
        settings.mobileInputPanel = hud.mobileInputPanel;
        settings.chatBtn = hud.chatBtn;
        // Relies on Build having added GameHUDController to the hud's object already; without it,
        // adding the listener below would fail on null.
        var controller = hud.GetComponent<GameHUDController>()!;
        // The back button gets two handlers, one on the controller and one on the hud.
        settings.backButton!.OnClick.AddListener(controller.SettingsBackClick);
        settings.backButton.OnClick.AddListener(hud.UpdateDisablingElements);
        return settings;
    }

    private static void LetClicksThrough(GameObject shown)
    {
        // Inactive children are included because several of these widgets are already switched off
        // by now and would otherwise still block clicks when shown. Only graphics that exist at
        // the time of the call are changed.
        foreach (var graphic in shown.GetComponentsInChildren<Graphic>(includeInactive: true)) graphic.RaycastTarget = false;
    }

    private static GameObject BuildStrip(Transform root)
    {
        var strip = RectTransform.Create("TeamStrip", root);
        strip.Place(Top, new Vector2(0, -100), new Vector2(700, 44));
        var score = strip.GameObject.AddComponent<DoubleSideScore>();
        var skull = DeathIcon.Create();
        score.board = strip.GameObject;
        // The two columns are handed to the score as parents for each team's cells, but the cells
        // themselves start directly under the strip.
        score.redPlayersListParent = Column(strip.Transform, "RedColumn", new Vector2(-240, 0));
        score.bluePlayersListParent = Column(strip.Transform, "BlueColumn", new Vector2(240, 0));
        for (var i = 0; i < TeamRules.MaxPerTeam * 2; i++)
        {
            var cell = RectTransform.Create("Cell" + i, strip.Transform);
            // The remainder makes the starting places repeat for the second team: cell 0 and cell
            // MaxPerTeam both start at x = -200. The cells are inactive at this point, so the
            // overlap is not seen.
            cell.Place(UiBuilder.Center, new Vector2(-200 + (i % TeamRules.MaxPerTeam) * 44, 0), new Vector2(40, 40));
            var avatar = RectTransform.Create("Avatar", cell.Transform);
            avatar.Stretch();
            var death = RectTransform.Create("Death", cell.Transform);
            death.Stretch();
            var deathIcon = death.GameObject.AddComponent<RawImage>();
            deathIcon.Texture = skull;
            // White with alpha 0 leaves the skull hidden over the avatar; raising the alpha shows
            // it in its own colours.
            deathIcon.Color = new Color(1, 1, 1, 0);
            var info = UiBuilder.Label(cell.Transform, "Info", "", 14, new Vector2(0.5f, 0f), new Vector2(40, 16));
            score.playerPreviews.Add(new PlayersViewsListElement
            {
                elementFull = cell.Transform,
                playerAvatar = avatar.GameObject.AddComponent<RawImage>(),
                deathIcon = deathIcon,
                dopInfoText = info,
            });
            cell.GameObject.SetActive(false);
        }
        return strip.GameObject;
    }

    /// <summary>
    /// The horizontal layout group arranges whatever is put under the column, so a cell moved there
    /// loses its starting position.
    /// </summary>
    private static Transform Column(Transform parent, string name, Vector2 position)
    {
        var column = RectTransform.Create(name, parent);
        column.Place(UiBuilder.Center, position, new Vector2(230, 44));
        column.GameObject.AddComponent<HorizontalLayoutGroup>();
        return column.Transform;
    }

    private static Image Fill(Transform parent, Color color)
    {
        var rt = RectTransform.Create("Fill", parent);
        rt.Stretch();
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        // A filled image draws only the part given by its fill amount, which lets the bar shrink
        // without resizing the rectangle.
        image.Type = ImageType.Filled;
        return image;
    }

    /// <summary>
    /// Returns the same text it was given, so a label can be coloured inside an object initializer.
    /// </summary>
    private static Text Colored(Text text, Color color)
    {
        text.Color = color;
        return text;
    }

    /// <summary>
    /// Checks for the term first, so a missing key gives the English fallback. The result is a
    /// plain string read while building, so labels made from it do not follow a later change of
    /// language by themselves.
    /// </summary>
    private static string Text(string key, string fallback) => Localizer.Instance.HasTerm(key) ? Localizer.Instance.Get(key) : fallback;
}
