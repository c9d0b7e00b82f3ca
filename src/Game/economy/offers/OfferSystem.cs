using System.Globalization;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Economy.Shop;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Economy.Offers;

/// <summary>
/// The lobby's two offers: shows the one not yet taken (the first when both are open), switches between
/// them, counts down the day, sells the shown one through the store, and goes away once both are taken.
/// </summary>
public sealed class OfferSystem : Behaviour
{
    /// <summary>The store's prices of the first and the second offer.</summary>
    public static readonly IReadOnlyList<string> Prices = ["2.99 USD", "5.99 USD"];

    public List<OfferInfo> offersInfo = [];
    public GameObject? offersPanelBackground;
    public Button? backButton;
    public OfferTabView? offerTabView;
    public SwitchOffersButtonsTab? switchOffersButtonsTab;
    /// <summary>The picture of the lobby's offer button.</summary>
    public Image? offerButton;
    public List<Text> timerViews = [];

    private OfferTimer? timer;
    private bool buying;

    /// <summary>The clock of the countdown; the device's local time when not set.</summary>
    public Func<DateTime>? Clock { get; set; }
    /// <summary>The account whose offers these are; the game's account when not set.</summary>
    public PlayerAccount? Account { get; set; }
    public StoreStandIn? Store { get; set; }
    /// <summary>Puts a picture by its asset key into an image.</summary>
    public Action<string, Image>? LoadIcon { get; set; }

    public OfferTimer? Timer => timer;
    /// <summary>The index of the offer shown, -1 before any is.</summary>
    public int ShownIndex { get; private set; } = -1;

    private PlayerAccount? CurrentAccount => Account ?? GameSystem.Account;
    private int Taken => CurrentAccount?.GetData().o ?? 0;

    protected override void Start()
    {
        if (Taken == 3)
        {
            offerButton?.GameObject.SetActive(false);
            return;
        }
        ShowOffer(ChooseStartOffer());
        if (switchOffersButtonsTab?.offer1Button is { } first) first.Clicked += () => ShowOffer(0);
        if (switchOffersButtonsTab?.offer2Button is { } second) second.Clicked += () => ShowOffer(1);
        timer = new OfferTimer(Clock);
        timer.Ticked += SetTimerTexts;
        timer.Start(GameObject.Runtime.Scheduler);
    }

    public int ChooseStartOffer()
    {
        var index = 0;
        var taken = Taken;
        var first = switchOffersButtonsTab?.offer1Button;
        var second = switchOffersButtonsTab?.offer2Button;
        if (taken == 3 && offersPanelBackground is { ActiveInHierarchy: true })
        {
            offerButton?.GameObject.SetActive(false);
            backButton?.OnClick.Invoke();
        }
        if (taken == 2 && first != null)
        {
            first.Select();
            first.isClicked = true;
            second?.GameObject.SetActive(false);
        }
        else if (taken == 1 && second != null)
        {
            index = 1;
            second.Select();
            second.isClicked = true;
            first?.GameObject.SetActive(false);
        }
        return index;
    }

    public void ShowOffer(OfferInfo info)
    {
        offerTabView?.SetOfferInfo(info);
        if (offerButton != null) LoadIcon?.Invoke(info.OfferButtonIcon, offerButton);
    }

    private void ShowOffer(int index)
    {
        if (index < 0 || index >= offersInfo.Count) return;
        ShownIndex = index;
        ShowOffer(offersInfo[index]);
    }

    public void SetTimerTexts(string text)
    {
        foreach (var view in timerViews) view.Value = text;
    }

    /// <summary>The buy button: the shown offer through the store; once paid, its skin and gold are credited and it is marked taken.</summary>
    public void BuyShownOffer()
    {
        var index = ShownIndex;
        var account = CurrentAccount;
        if (buying || index < 0 || index >= offersInfo.Count || account == null || (account.GetData().o & (1 << index)) != 0) return;
        // One payment at a time: a second tap before the store's answer would sell the offer twice.
        buying = true;
        var info = offersInfo[index];
        var title = Localizer.Instance.Get("Lobby/offers") + " " + (index + 1).ToString(CultureInfo.InvariantCulture);
        (Store ?? StoreStandIn.Current).Purchase("offer_" + (index + 1).ToString(CultureInfo.InvariantCulture), title, Prices[Math.Min(index, Prices.Count - 1)], result =>
        {
            buying = false;
            if (result != PurchaseResult.Approved)
            {
                SmallMessage.Show?.Invoke(Localizer.Instance.Get(result == PurchaseResult.Refused ? ShopPacks.CancelledKey : ShopPacks.FailedKey));
                return;
            }
            // Marked taken first, so the whole upload that the skin starts carries the mark as well.
            account.TakeOffer(index);
            account.AddGold(info.GoldAmount);
            account.AddWeaponSkin(info.WeaponSkinId);
            if (IsDestroyed) return;
            if (Taken == 3)
            {
                ChooseStartOffer();
                offerButton?.GameObject.SetActive(false);
                timer?.Stop();
            }
            else ShowOffer(ChooseStartOffer());
        });
    }

    protected override void OnDisable() => timer?.Stop();
}
