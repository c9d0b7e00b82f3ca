using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell.Widgets;

namespace Quillmarsh.Game.Economy.Skins;

/// <summary>One kind's carousel of weapon cards; the card it rests on is shown in the preview panel.</summary>
public sealed class ArsenalWeapons : Behaviour
{
    public List<WeaponInfoView> weaponsViewList = [];
    public WeaponPreviewLobby? preview;
    public ScrollSnap? scrollSnap;

    public WeaponInfoView? Previewed { get; private set; }

    public void Init()
    {
        scrollSnap ??= GetComponent<ScrollSnap>();
        foreach (var button in GameObject.GetComponentsInChildren<Button>())
            button.OnClick.AddListener(HideWeaponPreview);
        if (scrollSnap == null) return;
        scrollSnap.PanelSelected += ShowSelectedWeapon;
        scrollSnap.DragStarted += HideWeaponPreview;
    }

    protected override void OnDestroy()
    {
        if (scrollSnap == null) return;
        scrollSnap.PanelSelected -= ShowSelectedWeapon;
        scrollSnap.DragStarted -= HideWeaponPreview;
    }

    public void ShowSelectedWeapon()
    {
        var index = scrollSnap?.TargetPanel ?? 0;
        if (index < 0 || index >= weaponsViewList.Count) return;
        Previewed = weaponsViewList[index];
        if (Previewed.canvasGroup != null) Previewed.canvasGroup.Alpha = 0f;
        preview?.ShowWeapon(Previewed.weponImage, Previewed.info);
    }

    public void HideWeaponPreview()
    {
        preview?.HidePreview();
        if (Previewed?.canvasGroup != null) Previewed.canvasGroup.Alpha = 1f;
    }
}
