using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Economy.Skins;

/// <summary>
/// Clicks on a page's five-column grid: the cell under the pointer opens the skin menu beside it; a click
/// in the spacing or past the last filled cell opens nothing.
/// </summary>
public sealed class SkinSelector : Behaviour, IPointerClickHandler
{
    public const int Columns = 5;

    private RectTransform? rect;
    private SkinSelectorSubmenu? submenu;
    private SkinsInventoryShow? page;
    private Vector2 cellSize, spacing;

    /// <summary>The cell number (from 1) the last click opened the menu for; 0 when it opened nothing.</summary>
    public int LastCell { get; private set; }

    public void Init(SkinSelectorSubmenu menu, SkinsInventoryShow show)
    {
        submenu = menu;
        page = show;
        rect = RectTransform.Of(GameObject);
        if (GetComponent<GridLayoutGroup>() is { } grid)
        {
            cellSize = grid.CellSize;
            spacing = grid.Spacing;
        }
    }

    public void OnPointerClick(PointerEventData eventData) => ClickAt(eventData.Position);

    public void ClickAt(Vector2 screenPosition)
    {
        LastCell = 0;
        if (rect == null || page == null || submenu == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screenPosition, out var local)) return;
        var number = CellAt(local, rect.Rect.Width, rect.Rect.Height, cellSize, spacing, out var column);
        if (number < 1 || number > page.ShownCount) return;
        LastCell = number;
        var skin = page.ShownSkins[number - 1];
        var weaponId = skin.ID / 1000;
        OpenSubmenu(column, screenPosition);
        var inventory = submenu.inventory;
        if (submenu.inspectSkin is { } inspect)
        {
            inspect.OnClick.RemoveAllListeners();
            inspect.OnClick.AddListener(() =>
            {
                if (WeaponInspector.Instance is not { } inspector) return;
                inspector.EnableWeapon(weaponId, skin.NetworkID);
                inspector.Open();
            });
        }
        if (submenu.selectSkin is not { } select) return;
        select.OnClick.RemoveAllListeners();
        var worn = Worn(weaponId) == skin.NetworkID;
        if (submenu.selectSkinTxt != null) submenu.selectSkinTxt.Value = Localizer.Instance.Get(worn ? "Arsenal/take_off_key" : "Arsenal/use_key");
        select.OnClick.AddListener(() =>
        {
            if (inventory == null) return;
            if (Worn(weaponId) == skin.NetworkID) inventory.UpdateWearingSkinOfWeapon(weaponId);
            else inventory.UpdateWearingSkinOfWeapon(weaponId, skin.NetworkID);
            page.UpdateEquppedState(number - 1);
        });
    }

    /// <summary>
    /// The cell number, counted from 1 row by row, under a point of the grid (origin top left, y up, rows at
    /// negative y); 0 in the spacing between cells.
    /// </summary>
    public static int CellAt(Vector2 local, float width, float height, Vector2 cellSize, Vector2 spacing, out int column)
    {
        column = 0;
        var x = local.X;
        if (x > width - cellSize.X) column = Columns;
        else
        {
            var pitch = cellSize.X + spacing.X;
            column = (int)x / Math.Max(1, (int)pitch) + 1;
            if (x >= pitch * column - spacing.X) column = 0;
        }
        var d = -local.Y;
        int row;
        if (d > height - cellSize.Y) row = (int)((height - cellSize.Y) / (cellSize.Y + spacing.Y)) + 1;
        else
        {
            var pitch = cellSize.Y + spacing.Y;
            row = (int)d / Math.Max(1, (int)pitch) + 1;
            if (d >= pitch * row - spacing.Y) row = 0;
        }
        if (column == 0 || row == 0) return 0;
        return (row - 1) * Columns + column;
    }

    public void OpenSubmenu(int column, Vector2 screenPosition)
    {
        if (submenu == null) return;
        var at = new Vector3(screenPosition, 0f);
        var last = column == Columns;
        submenu.rightArrow?.SetActive(last);
        submenu.leftArrow?.SetActive(!last);
        if (last && submenu.skinMenuRectTransform != null) at.X -= submenu.skinMenuRectTransform.Rect.Width;
        if (submenu.skinMenuRectTransform != null) submenu.skinMenuRectTransform.Transform.Position = at;
        submenu.menuGO?.SetActive(true);
    }

    private int Worn(int weaponId) => WearingState.For(GameObject.Runtime).WearingData?.GetWearingSkinOfWeaponNetworkId(weaponId) ?? -1;
}
