using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Economy.Skins;

/// <summary>One cell of the skin grid; it is free while its root object is inactive.</summary>
public sealed class WeaponSkinView
{
    public Image? viewBackground;
    public Image? skinIcon;
    public Image? titleBackground;
    public Text? skinTitle;
    /// <summary>Shows the weapon's name.</summary>
    public Text? skinsCount;
    public GameObject? isSelectedIndicator;
    public GameObject? obj;
    public SkinOfWeapon? skin;
    public RectTransform? numberOfSkinsRect;
    public Text? numberOfSkins;

    public bool IsFree => obj is not { ActiveSelf: true };
}
