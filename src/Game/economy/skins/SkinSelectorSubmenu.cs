using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Economy.Skins;

/// <summary>The small menu opened beside a clicked skin cell: inspect, and use or take off.</summary>
public sealed class SkinSelectorSubmenu
{
    public RectTransform? skinMenuRectTransform;
    public GameObject? menuGO;
    public GameObject? leftArrow;
    public GameObject? rightArrow;
    public Inventory? inventory;
    public Button? inspectSkin;
    public Button? selectSkin;
    public Text? selectSkinTxt;
}
