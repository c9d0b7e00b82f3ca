using System.Globalization;
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Tweening;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Economy.Skins;

/// <summary>
/// The arsenal's side panel for the weapon a carousel rests on: its statistics, whether it is carried,
/// and the buttons to buy, equip and inspect it.
/// </summary>
public sealed class WeaponPreviewLobby : Behaviour
{
    /// <summary>The knives sold by no one: (weapon id, skins that unlock equipping, the worn skin that hides the equip button).</summary>
    public static readonly (int WeaponId, int[] Unlocking, int Hiding)[] UnsoldKnives =
    [
        (3004, [87, 103, 104], 107),
        (3007, [97, 98, 99], 106),
        (3008, [100, 101, 102], 105),
        (3009, [109, 110, 111], 108),
    ];

    public TweenAnimation? iconAnim;
    public GameObject? weaponSelectedIcon;
    public Button? inspectWeaponButton;
    public PurchaseButton purchaseButton = new();
    public Button? equipButton;
    public Image? weaponImage;
    public Text? title, damageValue, accuracyValue, rangeValue, speedValue, magazineValue;
    /// <summary>The panel's own object, shown while a weapon is previewed.</summary>
    public GameObject? panel;

    public ItemCatalog? Catalog { get; set; }
    public PlayerAccount? Account { get; set; }

    public Weapon? Shown { get; private set; }

    private PlayerAccount? Player => Account ?? GameSystem.Account;

    public void ShowWeapon(Image? cardPicture, Weapon weapon)
    {
        Shown = weapon;
        if (weaponImage != null && cardPicture != null)
        {
            var at = weaponImage.Transform.Position;
            weaponImage.Transform.Position = new Vector3(at.X, cardPicture.Transform.Position.Y - 15f, at.Z);
            weaponImage.Sprite = cardPicture.Sprite;
        }
        if (title != null) title.Value = weapon.WeaponGameName;
        (panel ?? GameObject).SetActive(true);
        iconAnim?.Restart();
        Set(damageValue, weapon.maxDamage.ToString(CultureInfo.InvariantCulture));
        Set(accuracyValue, weapon.accuracy.ToString(CultureInfo.InvariantCulture));
        Set(rangeValue, weapon.range.ToString(CultureInfo.InvariantCulture));
        Set(magazineValue, weapon.magazine.ToString(CultureInfo.InvariantCulture));
        Set(speedValue, MathF.Round(weapon.moveSpeed, MidpointRounding.AwayFromZero).ToString("00", CultureInfo.InvariantCulture));
        UpdateSelectedIcon(weapon);
        UpdateButtonsState(weapon);
        SetInspectListener(weapon);
    }

    public void HidePreview()
    {
        (panel ?? GameObject).SetActive(false);
        foreach (var text in new[] { damageValue, accuracyValue, rangeValue, speedValue, magazineValue }) Set(text, "-");
    }

    public void UpdateSelectedIcon(Weapon weapon)
    {
        if (weaponSelectedIcon == null || Player is not { } account) return;
        weaponSelectedIcon.SetActive(weapon.skinnedWeapon.Contains(SkinsWearingWeaponsData.SlotOf(weapon.TypeOFweapon, account.GetPlayerSetUp())));
    }

    public void UpdateButtonsState(Weapon weapon)
    {
        if (Player is not { } account) return;
        var unsold = Array.FindIndex(UnsoldKnives, k => k.WeaponId == weapon.WeaponID);
        if (unsold >= 0)
        {
            var (_, unlocking, hiding) = UnsoldKnives[unsold];
            purchaseButton.SetVisible(false);
            var worn = WearingData()?.GetWearingSkinOfWeaponNetworkId(weapon.WeaponID);
            var equippable = unlocking.Any(account.IsPlayerHasSkin) && worn != hiding;
            equipButton?.GameObject.SetActive(equippable);
            if (equippable) SetEquipButtonListeners(weapon);
            return;
        }
        if (account.IsPlayerHasSkin(PurchaseSkinNetworkId(weapon)))
        {
            equipButton?.GameObject.SetActive(true);
            purchaseButton.SetVisible(false);
            SetEquipButtonListeners(weapon);
        }
        else
        {
            equipButton?.GameObject.SetActive(false);
            purchaseButton.SetVisible(true);
            SetPurchaseButtonListeners(weapon);
        }
    }

    /// <summary>The network id of the skin that owning the weapon means: game id weapon × 1000 + 1.</summary>
    public static int PurchaseSkinNetworkId(Weapon weapon) =>
        weapon.skinnedWeapon.ConvertGameIdToNetworkId(weapon.WeaponID * 1000 + 1, DebugLog.LogError);

    public void SetEquipButtonListeners(Weapon weapon)
    {
        if (equipButton == null) return;
        equipButton.OnClick.RemoveAllListeners();
        equipButton.OnClick.AddListener(() =>
        {
            if (Player is not { } account || WearingData() is not { } data) return;
            var skin = data.GetWearingSkinOfWeaponNetworkId(weapon.WeaponID);
            switch (weapon.TypeOFweapon)
            {
                case WeaponType.Handgun: account.SetHandgunSkin(skin); break;
                case WeaponType.Knife: account.SetKnifeSkin(skin); break;
                default: account.SetWeaponSkin(skin); break;
            }
            weaponSelectedIcon?.SetActive(true);
        });
    }

    public void SetPurchaseButtonListeners(Weapon weapon)
    {
        var button = purchaseButton.button;
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        purchaseButton.SetPrice(weapon.weaponCost, weapon.goldPrice);
        button.OnClick.AddListener(() =>
        {
            if (Player is not { } account) return;
            var balance = weapon.goldPrice ? account.GetGold() : account.GetSilver();
            if (balance < weapon.weaponCost) return;
            if (weapon.goldPrice) account.AddGold(-weapon.weaponCost);
            else account.AddSilver(-weapon.weaponCost);
            // The owned skins hold network ids; the purchase skin is known by its game id.
            account.AddWeaponSkin(PurchaseSkinNetworkId(weapon));
            equipButton?.GameObject.SetActive(true);
            purchaseButton.SetVisible(false);
            SetEquipButtonListeners(weapon);
            if (WeaponInspector.Instance is { } inspector)
            {
                inspector.EnableWeapon(weapon.WeaponID, weapon.SkinNetworkID_ByName(SkinnedWeapon.StandardName));
                inspector.Open(presentation: true);
            }
        });
    }

    public void SetInspectListener(Weapon weapon)
    {
        if (inspectWeaponButton == null) return;
        inspectWeaponButton.OnClick.RemoveAllListeners();
        inspectWeaponButton.OnClick.AddListener(() =>
        {
            if (WeaponInspector.Instance is not { } inspector) return;
            inspector.EnableWeapon(weapon.WeaponID, WearingData()?.GetWearingSkinOfWeaponNetworkId(weapon.WeaponID) ?? weapon.SkinNetworkID_ByName(SkinnedWeapon.StandardName));
            inspector.Open();
        });
    }

    private SkinsWearingWeaponsData? WearingData() =>
        WearingState.For(GameObject.Runtime).GetOrLoad(Catalog ?? GameSystem.Catalog, Player);

    private static void Set(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
