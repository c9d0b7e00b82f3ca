using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Social.Profile;

/// <summary>A profile tab's hover look: the selected look while the pointer is over a tab that is not selected.</summary>
public sealed class ProfileUiButtons : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public PlayerInfoButton? btn;
    public Text? btnText;
    public Sprite? selectedSprite;
    public Sprite? deselectedSprite;

    public void Reset() => btn = GameObject.GetComponent<PlayerInfoButton>();

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (btn == null || btn.IsSelected()) return;
        if (btnText != null) btnText.Color = PlayerInfoButton.SelectedTextColor;
        btn.SetSprite(selectedSprite);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (btn == null || btn.IsSelected()) return;
        if (btnText != null) btnText.Color = PlayerInfoButton.NormalTextColor;
        btn.SetSprite(deselectedSprite);
    }
}
