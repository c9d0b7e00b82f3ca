using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Engine.Tweening;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell;
using Color = Quillmarsh.Engine.Core.Color;

namespace Quillmarsh.Game.Economy.Offers;

/// <summary>Builds the lobby's offer button with its countdown, and the offers panel it opens.</summary>
public static class OffersBuilder
{
    public const string ButtonName = "OffersButton";
    public const string PanelName = "OffersPanel";

    private static readonly Color PanelColor = new(0.1f, 0.12f, 0.17f, 1f);
    private static readonly Color TileColor = new(0.2f, 0.24f, 0.32f, 1f);
    private static readonly Color Selected = new(0.95f, 0.55f, 0.15f, 1f);

    public static OfferSystem Build(Transform canvas, IReadOnlyList<OfferInfo> offers, Vector2 anchor, Vector2 position)
    {
        var icons = new SkinTextureCache();
        void LoadIcon(string key, Image image) => icons.LoadTexture(key, texture =>
        {
            if (texture != null && !image.IsDestroyed) image.Sprite = new Sprite(texture, name: key);
        });

        var lobbyButton = UiBuilder.Button(canvas, ButtonName, "", anchor, new Vector2(180, 64), position).Localized("Lobby/offers");
        var buttonImage = lobbyButton.GameObject.GetComponent<Image>()!;
        buttonImage.Color = Color.White;
        var caption = lobbyButton.GameObject.GetComponentInChildren<Text>()!;
        caption.RectTransform.AnchoredPosition = new Vector2(0, 10);
        var lobbyTimer = Label(lobbyButton.Transform, "Timer", 18, UiBuilder.Center, new Vector2(170, 24), new Vector2(0, -16));

        // The panel dims and holds the lobby under it while open.
        var backdrop = UiBuilder.FullScreen(canvas, PanelName, new Color(0f, 0f, 0f, 0.6f));
        var panel = UiBuilder.Panel(backdrop.Transform, "OffersBox", PanelColor, UiBuilder.Center, new Vector2(780, 500));
        UiBuilder.Label(panel.Transform, "Title", "", 32, new Vector2(0.5f, 1f), new Vector2(500, 50), new Vector2(0, -35)).Localized("Lobby/offers").Color = Color.White;
        var back = UiBuilder.Button(panel.Transform, "OffersClose", "X", new Vector2(1f, 1f), new Vector2(56, 56), new Vector2(-40, -40)).PressedByEscape();
        back.OnClick.AddListener(() => backdrop.GameObject.SetActive(false));
        lobbyButton.OnClick.AddListener(() => backdrop.GameObject.SetActive(true));

        var view = panel.GameObject.AddComponent<OfferTabView>();
        view.LoadIcon = LoadIcon;
        var weapon = UiBuilder.Panel(panel.Transform, "WeaponIcon", Color.White, new Vector2(0.5f, 0.5f), new Vector2(280, 180), new Vector2(-170, 10));
        view.weaponIcon = weapon.GetComponent<Image>();
        var gold = UiBuilder.Panel(panel.Transform, "GoldIcon", Color.White, new Vector2(0.5f, 0.5f), new Vector2(110, 110), new Vector2(120, 40));
        view.goldIcon = gold.GetComponent<Image>();
        view.moneyAmountView = Label(panel.Transform, "GoldAmount", 32, UiBuilder.Center, new Vector2(160, 44), new Vector2(250, 40));
        var noAds = UiBuilder.Label(panel.Transform, "NoAds", "", 26, UiBuilder.Center, new Vector2(300, 40), new Vector2(170, -50)).Localized("Offers/no_ads");
        noAds.Color = Selected;
        view.weaponSwitchAnimation = Pop(weapon.GameObject);
        view.goldSwitchAnimation = Pop(gold.GameObject);
        view.noAdsSwitchAnimation = Pop(noAds.GameObject);

        var endsIn = UiBuilder.Label(panel.Transform, "EndsIn", "", 22, new Vector2(0.5f, 0f), new Vector2(200, 36), new Vector2(-250, 50)).Localized("Offers/ends_in");
        endsIn.Color = Color.Gray;
        var panelTimer = Label(panel.Transform, "Timer", 24, new Vector2(0.5f, 0f), new Vector2(140, 36), new Vector2(-100, 50));

        var system = new GameObject("Offers").AddComponent(new OfferSystem
        {
            offersInfo = offers.ToList(),
            offersPanelBackground = backdrop.GameObject,
            backButton = back,
            offerTabView = view,
            offerButton = buttonImage,
            timerViews = [lobbyTimer, panelTimer],
            LoadIcon = LoadIcon,
        });
        UiBuilder.Button(panel.Transform, "BuyOffer", "", new Vector2(0.5f, 0f), new Vector2(220, 60), new Vector2(200, 50)).Localized("Common/buy")
            .OnClick.AddListener(system.BuyShownOffer);

        var first = OfferChoice(panel.Transform, "Offer1", "1", new Vector2(-60, -100), selected: true);
        var second = OfferChoice(panel.Transform, "Offer2", "2", new Vector2(60, -100), selected: false);
        system.switchOffersButtonsTab = panel.GameObject.AddComponent(new SwitchOffersButtonsTab { offer1Button = first, offer2Button = second });

        backdrop.GameObject.SetActive(false);
        return system;
    }

    private static OfferButton OfferChoice(Transform panel, string name, string caption, Vector2 position, bool selected)
    {
        var button = UiBuilder.Button(panel, name, caption, new Vector2(0.5f, 1f), new Vector2(100, 44), position);
        var image = button.GameObject.GetComponent<Image>()!;
        image.Color = Selected;
        return button.GameObject.AddComponent(new OfferButton
        {
            offerButton = button,
            isClicked = selected,
            showAnimations = [Tint(button.GameObject, image, TileColor, Selected)],
            hideAnimations = [Tint(button.GameObject, image, Selected, TileColor)],
        });
    }

    private static TweenAnimation Tint(GameObject owner, Image image, Color from, Color to) =>
        owner.AddComponent(new TweenAnimation { AutoPlay = false, Create = () => image.TweenColor(to, 0.2f).From(from) });

    private static TweenAnimation Pop(GameObject owner)
    {
        var transform = owner.Transform;
        return owner.AddComponent(new TweenAnimation { AutoPlay = false, Create = () => transform.TweenScale(Vector3.One, 0.25f).From(new Vector3(0.8f, 0.8f, 1f)) });
    }

    private static Text Label(Transform parent, string name, int size, Vector2 anchor, Vector2 box, Vector2 position)
    {
        var text = UiBuilder.Label(parent, name, "", size, anchor, box, position);
        text.Color = Color.White;
        text.RaycastTarget = false;
        return text;
    }
}
