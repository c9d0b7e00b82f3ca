using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Economy.Skins;

/// <summary>The arsenal's tab bar: one tab per weapon kind, the assault rifles first.</summary>
public sealed class WeaponsTabSelector : Behaviour
{
    public List<WeaponsTab> tabs = [];

    public WeaponType SelectedType { get; private set; } = WeaponType.AssaultRifle;
    public WeaponsTab? SelectedTab { get; private set; }

    protected override void Awake()
    {
        foreach (var tab in tabs) tab.Initialize(SelectTab);
    }

    protected override void Start()
    {
        foreach (var tab in tabs)
            if (tab.Type != WeaponType.AssaultRifle) tab.Deselect();
        SelectedTab = tabs.Find(t => t.Type == WeaponType.AssaultRifle);
        SelectedTab?.Select();
    }

    public void SelectTab(WeaponType type)
    {
        if (type == SelectedType) return;
        SelectedTab?.Deselect();
        SelectedType = type;
        SelectedTab = tabs.Find(t => t.Type == type);
        SelectedTab?.Select();
    }
}
