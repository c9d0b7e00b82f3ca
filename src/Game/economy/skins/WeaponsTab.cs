using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Tweening;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Economy.Skins;

/// <summary>One weapon kind's tab of the arsenal: its button, title, highlight and carousel.</summary>
public sealed class WeaponsTab
{
    public static readonly Color SelectedColor = new(1f, 206f / 255f, 0f, 1f);

    public ArsenalWeapons? arsenalWeapons;
    public Button? tabButton;
    public Text? tabTitle;
    public TweenAnimation? tween;
    public WeaponType type;
    public Color _selectedColor = SelectedColor;

    public WeaponType Type => type;

    public bool IsSelected => tween?.GameObject.ActiveSelf ?? false;

    public void Initialize(Action<WeaponType> select)
    {
        tabButton?.OnClick.AddListener(() => select(type));
        arsenalWeapons?.Init();
    }

    public void Select()
    {
        if (tabTitle != null) tabTitle.Color = _selectedColor;
        tween?.GameObject.SetActive(true);
        arsenalWeapons?.GameObject.SetActive(true);
        arsenalWeapons?.ShowSelectedWeapon();
        tween?.Restart();
    }

    public void Deselect()
    {
        arsenalWeapons?.HideWeaponPreview();
        arsenalWeapons?.GameObject.SetActive(false);
        if (tabTitle != null) tabTitle.Color = Color.White;
        tween?.GameObject.SetActive(false);
    }
}
