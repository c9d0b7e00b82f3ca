using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell;
using Color = Quillmarsh.Engine.Core.Color;

namespace Quillmarsh.Game.Economy.Wheel;

/// <summary>Builds the wheel of fortune window (hidden) with its pieces, pointer, header, buttons, claim panel and notice.</summary>
public static class WheelBuilder
{
    public const string WindowName = "WheelOfFortuneWindow";
    public const float Radius = 220f;
    /// <summary>The pieces' frame is turned so the won piece comes to rest at the pointer, on the wheel's right.</summary>
    public const float FrameTurn = 270f;

    private static readonly Color PanelColor = new(0.07f, 0.08f, 0.12f, 0.97f);
    private static readonly Color Gold = new(1f, 0.8f, 0.2f, 1f);
    public static readonly Color[] PieceColors =
    [
        new(0.85f, 0.25f, 0.3f, 1f), new(0.2f, 0.55f, 0.9f, 1f), new(0.95f, 0.7f, 0.15f, 1f), new(0.3f, 0.75f, 0.4f, 1f),
        new(0.6f, 0.3f, 0.8f, 1f), new(0.95f, 0.45f, 0.15f, 1f), new(0.15f, 0.7f, 0.75f, 1f), new(0.85f, 0.35f, 0.6f, 1f),
    ];

    public static WheelOfFortune Build(Transform canvas, WheelPrizeGroups groups, Button? openButton = null, Button? claimDailyPrizeButton = null, Func<DateTime>? clock = null)
    {
        var window = UiBuilder.FullScreen(canvas, WindowName, PanelColor);
        var wheel = window.GameObject.AddComponent<WheelOfFortune>();
        wheel.showObject = window.GameObject;
        wheel.group1 = [.. groups.Group1];
        wheel.group2 = [.. groups.Group2];
        wheel.group3 = [.. groups.Group3];
        if (clock != null) wheel.clock = clock;
        var icons = new SkinTextureCache();
        void LoadIcon(Image image, string key)
        {
            if (key.Length == 0) return;
            icons.LoadTexture(key, texture =>
            {
                if (texture != null && !image.IsDestroyed) image.Sprite = new Sprite(texture, name: key);
            });
        }

        UiBuilder.Label(window.Transform, "Title", "", 36, new Vector2(0.5f, 1f), new Vector2(700, 56), new Vector2(0, -40)).Localized("Lobby/wheel").Color = Gold;
        var close = UiBuilder.Button(window.Transform, "CloseWheelButton", "", new Vector2(1f, 1f), new Vector2(160, 52), new Vector2(-100, -40)).Localized("Common/close").PressedByEscape();

        // The wheel: a scaled panel, the turned frame, the pieces' root that spins, the rim's pins.
        var panel = RectTransform.Create("WheelPanel", window.Transform);
        panel.Place(UiBuilder.Center, new Vector2(-160, -30), new Vector2(2 * Radius, 2 * Radius));
        wheel.wheelPanel = panel.Transform;
        UiBuilder.Panel(panel.Transform, "Rim", new Color(0.95f, 0.85f, 0.5f, 1f), UiBuilder.Center, new Vector2(2 * Radius + 24, 2 * Radius + 24))
            .GameObject.GetComponent<Image>()!.Sprite = Disc();
        var frame = RectTransform.Create("WheelFrame", panel.Transform);
        frame.Place(UiBuilder.Center, Vector2.Zero, Vector2.Zero);
        frame.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, FrameTurn * MathF.PI / 180f);
        var root = RectTransform.Create("Pieces", frame.Transform);
        root.Place(UiBuilder.Center, Vector2.Zero, Vector2.Zero);
        wheel.peacesRoot = root.Transform;
        var wedge = Wedge();
        var colour = 0;
        wheel.piecePrefabs = (key, parent) => Piece(key, parent, wedge, PieceColors[colour++ % PieceColors.Length], LoadIcon);
        var pins = RectTransform.Create("Pins", root.Transform);
        pins.Place(UiBuilder.Center, Vector2.Zero, Vector2.Zero);
        for (var i = 0; i < 8; i++)
        {
            var a = (45f * i + WheelStopper.PinOffset) * MathF.PI / 180f;
            var pin = UiBuilder.Panel(pins.Transform, "PinPoint", Color.White, UiBuilder.Center, new Vector2(12, 12), new Vector2(-MathF.Sin(a), MathF.Cos(a)) * (Radius + 2));
            pin.GameObject.Tag = "PinPoint";
        }
        UiBuilder.Panel(panel.Transform, "Hub", new Color(0.12f, 0.12f, 0.16f, 1f), UiBuilder.Center, new Vector2(70, 70)).GameObject.GetComponent<Image>()!.Sprite = Disc();

        // The pointer on the wheel's right, its flap pointing at the centre.
        var pointer = RectTransform.Create("WheelStopper", panel.Transform);
        pointer.Place(UiBuilder.Center, new Vector2(Radius + 18, 0), new Vector2(10, 10));
        var stopper = pointer.GameObject.AddComponent<WheelStopper>();
        var flap = UiBuilder.Panel(pointer.Transform, "Flap", new Color(0.95f, 0.95f, 0.95f, 1f), UiBuilder.Center, new Vector2(56, 22), new Vector2(0, 0));
        stopper.flap = flap.Transform;
        wheel.wheelStopper = stopper;

        wheel.prizeViewHeader = Header(window.Transform, LoadIcon);

        var buttons = new Vector2(330, -40);
        wheel.spinButton = UiBuilder.Button(window.Transform, "SpinButton", "", UiBuilder.Center, new Vector2(300, 70), buttons).Localized("wheel/free_spin");
        wheel.rewardSpinButton = UiBuilder.Button(window.Transform, "RewardSpinButton", "", UiBuilder.Center, new Vector2(300, 70), buttons).Localized("Wheel/video_spin");
        wheel.timerButton = UiBuilder.Button(window.Transform, "TimerButton", "", UiBuilder.Center, new Vector2(300, 70), buttons);
        wheel.timerButton.Interactable = false;
        var timerLabel = wheel.timerButton.GameObject.GetComponentInChildren<Text>()!;
        timerLabel.RectTransform.Place(UiBuilder.Center, new Vector2(0, -12), new Vector2(300, 36));
        var next = UiBuilder.Label(wheel.timerButton.Transform, "NextSpinsIn", "", 18, UiBuilder.Center, new Vector2(300, 28), new Vector2(0, 18)).Localized("Wheel/next_spins_in");
        next.Color = Color.White;

        wheel.videoNotAvailableTab = Notice(window.Transform);
        wheel.claimPrizePanel = ClaimPanel(window.Transform, wheel, LoadIcon);

        // Beside the window, not on it: the window is inactive until opened.
        var controller = new GameObject("WheelOfFortuneController").AddComponent<WheelOfFortuneController>();
        controller.wheel = wheel;
        controller.closeWheelButton = close;
        controller.openWheelButton = openButton;
        controller.claimDailyPrizeButton = claimDailyPrizeButton;
        window.GameObject.SetActive(false);
        wheel.Create();
        return wheel;
    }

    private static WheelPieceBase Piece(string key, Transform parent, Sprite wedge, Color colour, Action<Image, string> loadIcon)
    {
        var rt = RectTransform.Create("Piece", parent);
        rt.Place(UiBuilder.Center, Vector2.Zero, new Vector2(2 * Radius * MathF.Sin(MathF.PI / 8f) + 2, Radius));
        rt.Pivot = new Vector2(0.5f, 0f);
        var background = rt.GameObject.AddComponent<Image>();
        background.Sprite = wedge;
        background.Color = colour;
        background.RaycastTarget = false;
        WheelPieceBase piece;
        switch (key)
        {
            case "wheel/piece_spins":
                var spins = rt.GameObject.AddComponent<WheelPieceSpins>();
                spins.count = PieceText(rt.Transform, "Count", 0.62f);
                PieceText(rt.Transform, "Spins", 0.4f, 18).Localized("Common/spin");
                piece = spins;
                break;
            case "wheel/piece_skin":
                var skin = rt.GameObject.AddComponent<WheelPieceWeaponSkin>();
                skin.prizeIcon = PieceIcon(rt.Transform, 0.62f, new Vector2(90, 45));
                piece = skin;
                break;
            default:
                var money = rt.GameObject.AddComponent<WheelPieceGold>();
                money.prizeIcon = PieceIcon(rt.Transform, 0.78f, new Vector2(40, 40));
                money.prizeAmount = PieceText(rt.Transform, "Amount", 0.55f);
                piece = money;
                break;
        }
        piece.pieceBackground = background;
        piece.loadIcon = loadIcon;
        return piece;
    }

    private static Text PieceText(Transform piece, string name, float along, int size = 26)
    {
        var text = UiBuilder.Label(piece, name, "", size, new Vector2(0.5f, 0f), new Vector2(110, 34), new Vector2(0, along * Radius));
        text.Color = Color.White;
        return text;
    }

    private static Image PieceIcon(Transform piece, float along, Vector2 size)
    {
        var image = UiBuilder.Panel(piece, "PrizeIcon", Color.White, new Vector2(0.5f, 0f), size, new Vector2(0, along * Radius)).GameObject.GetComponent<Image>()!;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    private static PrizeViewHeader Header(Transform window, Action<Image, string> loadIcon)
    {
        var rt = UiBuilder.Panel(window, "PrizeViewHeader", new Color(1f, 1f, 1f, 0.06f), new Vector2(0.5f, 1f), new Vector2(420, 60), new Vector2(-160, -100));
        var header = rt.GameObject.AddComponent<PrizeViewHeader>();
        header.loadIcon = loadIcon;
        var money = RectTransform.Create("MoneyView", rt.Transform);
        money.Stretch();
        header.moneyIconView = UiBuilder.Panel(money.Transform, "Icon", Color.White, UiBuilder.Center, new Vector2(44, 44), new Vector2(-60, 0)).GameObject.GetComponent<Image>();
        header.moneyAmountView = UiBuilder.Label(money.Transform, "Amount", "", 30, UiBuilder.Center, new Vector2(160, 50), new Vector2(40, 0));
        header.moneyAmountView.Color = Gold;
        header.moneyViewPanel = money.GameObject;
        var skin = RectTransform.Create("SkinView", rt.Transform);
        skin.Stretch();
        header.skinIconView = UiBuilder.Panel(skin.Transform, "Icon", Color.White, UiBuilder.Center, new Vector2(110, 55)).GameObject.GetComponent<Image>();
        header.skinViewPanel = skin.GameObject;
        var spins = RectTransform.Create("SpinsView", rt.Transform);
        spins.Stretch();
        header.spinsAmountView = UiBuilder.Label(spins.Transform, "Amount", "", 28, UiBuilder.Center, new Vector2(400, 50));
        header.spinsAmountView.Color = Gold;
        header.spinsViewPanel = spins.GameObject;
        header.HideAll();
        return header;
    }

    private static VideoNotAvailableTab Notice(Transform window)
    {
        var rt = UiBuilder.Panel(window, "VideoNotAvailableTab", new Color(0.55f, 0.12f, 0.12f, 0.95f), new Vector2(0.5f, 0f), new Vector2(520, 60), new Vector2(0, 70));
        var tab = rt.GameObject.AddComponent<VideoNotAvailableTab>();
        tab.background = rt.GameObject.GetComponent<Image>();
        tab.tabTitle = UiBuilder.Label(rt.Transform, "Title", "", 24, UiBuilder.Center, new Vector2(500, 50)).Localized("Wheel/video_not_available");
        tab.tabTitle.Color = Color.White;
        rt.GameObject.SetActive(false);
        return tab;
    }

    private static ClaimPrizePanel ClaimPanel(Transform window, WheelOfFortune wheel, Action<Image, string> loadIcon)
    {
        var rt = UiBuilder.FullScreen(window, "ClaimPrizePanel", new Color(0f, 0f, 0f, 0.7f));
        var panel = rt.GameObject.AddComponent<ClaimPrizePanel>();
        panel.host = wheel;
        panel.loadIcon = loadIcon;
        var popup = UiBuilder.Panel(rt.Transform, "RewardPopup", new Color(0.1f, 0.12f, 0.18f, 1f), UiBuilder.Center, new Vector2(520, 400));
        panel.rewardPopup = popup.Transform;
        UiBuilder.Label(popup.Transform, "Title", "", 34, new Vector2(0.5f, 1f), new Vector2(480, 50), new Vector2(0, -40)).Localized("Wheel/you_won").Color = Gold;
        var money = RectTransform.Create("MoneyView", popup.Transform);
        money.Stretch();
        panel.moneyIconView = UiBuilder.Panel(money.Transform, "Icon", Color.White, UiBuilder.Center, new Vector2(90, 90), new Vector2(0, 40)).GameObject.GetComponent<Image>();
        panel.moneyAmountView = UiBuilder.Label(money.Transform, "Amount", "", 40, UiBuilder.Center, new Vector2(300, 56), new Vector2(0, -40));
        panel.moneyAmountView.Color = Color.White;
        panel.moneyViewPanel = money.GameObject;
        var skin = RectTransform.Create("SkinView", popup.Transform);
        skin.Stretch();
        panel.skinIconView = UiBuilder.Panel(skin.Transform, "Icon", Color.White, UiBuilder.Center, new Vector2(200, 100), new Vector2(0, 10)).GameObject.GetComponent<Image>();
        panel.skinViewPanel = skin.GameObject;
        var spins = RectTransform.Create("SpinsView", popup.Transform);
        spins.Stretch();
        panel.spinsAmountView = UiBuilder.Label(spins.Transform, "Amount", "", 32, UiBuilder.Center, new Vector2(480, 56), new Vector2(0, 10));
        panel.spinsAmountView.Color = Color.White;
        panel.spinsViewPanel = spins.GameObject;
        panel.claimRewardButton = UiBuilder.Button(popup.Transform, "ClaimRewardButton", "", new Vector2(0.5f, 0f), new Vector2(200, 60), new Vector2(-110, 60)).Localized("Common/claim");
        panel.x2RewardButton = UiBuilder.Button(popup.Transform, "X2RewardButton", "", new Vector2(0.5f, 0f), new Vector2(200, 60), new Vector2(110, 60)).Localized("Rewards/getX2");
        panel.videoNotAvailableTab = wheel.videoNotAvailableTab;
        popup.LocalScaleZero();
        rt.GameObject.SetActive(false);
        return panel;
    }

    private static void LocalScaleZero(this RectTransform rt) => rt.Transform.LocalScale = Vector3.Zero;

    // A 45-degree slice of a disc with its point at the bottom middle, in white so a piece tints it.
    private static Sprite Wedge()
    {
        const int h = 128;
        var w = (int)MathF.Ceiling(2 * h * MathF.Sin(MathF.PI / 8f)) + 2;
        var t = new Texture2D("ui/wheel_wedge", w, h);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var dx = x + 0.5f - w / 2f;
                var dy = h - (y + 0.5f);
                var inside = dx * dx + dy * dy <= h * h && MathF.Abs(MathF.Atan2(dx, dy)) <= MathF.PI / 8f;
                t.SetPixel(x, y, inside ? Color.White : new Color(1f, 1f, 1f, 0f));
            }
        t.Apply();
        return new Sprite(t, name: "wheel_wedge");
    }

    private static Sprite Disc()
    {
        const int n = 96;
        var t = new Texture2D("ui/wheel_disc", n, n);
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                var dx = x + 0.5f - n / 2f;
                var dy = y + 0.5f - n / 2f;
                t.SetPixel(x, y, dx * dx + dy * dy <= n * n / 4f ? Color.White : new Color(1f, 1f, 1f, 0f));
            }
        t.Apply();
        return new Sprite(t, name: "wheel_disc");
    }
}
