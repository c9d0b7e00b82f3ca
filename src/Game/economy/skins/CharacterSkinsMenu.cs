using System.Globalization;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Tweening;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Shell.Lobby;

namespace Quillmarsh.Game.Economy.Skins;

/// <summary>
/// The character skins as a row of tiles: pressing one shows it with its price; an unowned skin is bought
/// with gold or silver, an owned one is put on, which dresses the lobby character and fills its side's slot.
/// </summary>
public sealed class CharacterSkinsMenu : Behaviour
{
    public static readonly Color FrameHidden = new(1f, 1f, 1f, 0f);

    public CharacterShopSkinPreview[] skinsPreviews = [];
    public Button? equipButton;
    public Button? purchaseButton;
    public LobbyCharacter? character;
    public Image? skinPreview;
    public TweenAnimation? tweenAnimation;
    public Text? skinName;
    public Text? priceValue;
    public GameObject? goldIcon;
    public GameObject? silverIcon;

    public PlayerAccount? Account { get; set; }

    public CharacterShopSkinPreview? Selected { get; private set; }

    private PlayerAccount? Player => Account ?? GameSystem.Account;

    protected override void Start()
    {
        CharacterShopSkinPreview? last = null;
        var worn = Player?.GetPlayerSetUp().le;
        foreach (var tile in skinsPreviews)
        {
            tile.Pressed += OnPlayerSelectSkin;
            if (tile.data.skind_id == worn) last = tile;
        }
        // Without a tile for the skin last put on, the first tile is shown.
        last ??= skinsPreviews.FirstOrDefault();
        if (last != null) OnPlayerSelectSkin(last);
        RefreshSkinMarks();
    }

    protected override void OnDestroy()
    {
        foreach (var tile in skinsPreviews) tile.Pressed -= OnPlayerSelectSkin;
    }

    public void OnPlayerSelectSkin(CharacterShopSkinPreview tile)
    {
        if (Player is not { } account) return;
        var skin = tile.data;
        var owned = account.HasCharacterSkin(skin.skind_id);
        if (Selected?.clickFrame != null) Selected.clickFrame.Color = FrameHidden;
        if (tile.clickFrame != null) tile.clickFrame.Color = Color.White;
        ShowSkinInfo(skin, owned);
        Selected = tile;
        equipButton?.GameObject.SetActive(owned);
        purchaseButton?.GameObject.SetActive(!owned);
        if (owned) SetEquipListeners(skin);
        else if (purchaseButton != null)
        {
            purchaseButton.OnClick.RemoveAllListeners();
            purchaseButton.OnClick.AddListener(() => PurchaseSkin(skin));
        }
    }

    /// <summary>Puts the skin on, unless it is the one last put on.</summary>
    public void OnPlayerSelectSkin(CharacterSkinData skin)
    {
        if (Player is not { } account || skin.skind_id == account.GetPlayerSetUp().le) return;
        character?.InstantiateSkin(skin);
        account.SetCharacterSkin(skin.skind_id, skin.team);
    }

    public void PurchaseSkin(CharacterSkinData skin)
    {
        if (Player is not { } account) return;
        var price = skin.GetPrice(out var gold);
        if (!account.HasEnough(price, gold)) return;
        if (gold) account.AddGold(-price);
        else account.AddSilver(-price);
        account.AddCharacterSkin(skin.skind_id);
        equipButton?.GameObject.SetActive(true);
        purchaseButton?.GameObject.SetActive(false);
        SetEquipListeners(skin);
        goldIcon?.SetActive(false);
        silverIcon?.SetActive(false);
        if (priceValue != null) priceValue.Value = "";
        RefreshSkinMarks();
    }

    public void ShowSkinInfo(CharacterSkinData skin, bool owned)
    {
        if (skinPreview != null) CatalogSprite.Show(skinPreview, skin.skinIcon);
        tweenAnimation?.Restart();
        if (skinName != null) skinName.Value = skin.skinName;
        if (priceValue != null) priceValue.Value = skin.price <= 0 || owned ? "" : skin.price.ToString(CultureInfo.InvariantCulture);
        goldIcon?.SetActive(!owned && skin.isGoldPrice);
        silverIcon?.SetActive(!owned && !skin.isGoldPrice);
    }

    public void RefreshSkinMarks()
    {
        if (Player is not { } account) return;
        var setUp = account.GetPlayerSetUp();
        foreach (var tile in skinsPreviews)
        {
            var id = tile.data.skind_id;
            tile.selectedIcon?.SetActive(id == setUp.te || id == setUp.sp);
            tile.purchasedIcon?.SetActive(account.HasCharacterSkin(id));
        }
    }

    private void SetEquipListeners(CharacterSkinData skin)
    {
        if (equipButton == null) return;
        equipButton.OnClick.RemoveAllListeners();
        equipButton.OnClick.AddListener(() => OnPlayerSelectSkin(skin));
        equipButton.OnClick.AddListener(RefreshSkinMarks);
    }
}
