using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Economy.Cases;

/// <summary>One skin cell of the roulette strip.</summary>
public sealed class CaseRouletteElementView : Quillmarsh.Engine.Core.Behaviour
{
    public Image? background;
    public Image? skinIcon;
    public Text? skinName;
    public Text? weaponName;
    public CaseArt? art;

    /// <summary>The skin the cell shows.</summary>
    public SkinOfWeapon? Skin { get; private set; }

    public void Set(SkinOfWeapon skin)
    {
        Skin = skin;
        art?.Show(background, art.RarityBackground(skin.Rarity));
        art?.Show(skinIcon, skin.skinIcon);
        if (skinName != null) skinName.Value = skin.GameName;
        if (weaponName != null) weaponName.Value = CaseArt.WeaponName(skin);
    }
}
