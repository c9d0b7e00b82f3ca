using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Economy.Cases;

/// <summary>The won skin shown when the roulette stops: its picture on its rarity's background, its name and weapon.</summary>
public sealed class CasesSkinRewardTab : Behaviour
{
    public Image? background;
    public Image? skinIcon;
    public Text? skinName;
    public Text? weaponName;
    /// <summary>"You got": shown for a won skin, hidden when a skin is only looked at.</summary>
    public GameObject? wonTitle;
    public Button? backButton;
    public CaseArt? art;

    public SkinOfWeapon? Skin { get; private set; }

    public void ShowSkin(SkinOfWeapon skin, bool won)
    {
        Skin = skin;
        wonTitle?.SetActive(won);
        art?.Show(background, art.RarityBackground(skin.Rarity));
        art?.Show(skinIcon, skin.skinIcon);
        if (skinName != null) skinName.Value = skin.GameName;
        if (weaponName != null) weaponName.Value = CaseArt.WeaponName(skin);
        // Each showing binds the back button afresh: the caller adds what its back brings back.
        backButton?.OnClick.RemoveAllListeners();
        backButton?.OnClick.AddListener(Hide);
        GameObject.SetActive(true);
    }

    public void Hide() => GameObject.SetActive(false);
}
