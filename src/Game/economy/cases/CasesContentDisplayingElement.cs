using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Economy.Cases;

/// <summary>One skin cell of the case screen; a press runs its action while taps are allowed.</summary>
public sealed class CasesContentDisplayingElement : Behaviour, IPointerDownHandler
{
    public GameObject? ElementFull;
    public Image? DisplayingSkinBackground;
    public Image? DisplayingSkinIcon;
    public Image? DisplayingSkinTitleBackground;
    public Text? DisplayingSkinTitileText;

    private bool interactable = true;
    private Action? action;

    public bool Interactable => interactable;

    public void SetIcon(CaseArt? art, string key) => art?.Show(DisplayingSkinIcon, key);
    public void SetTitle(string title) { if (DisplayingSkinTitileText != null) DisplayingSkinTitileText.Value = title; }
    public void SetAction(Action value) => action = value;
    public GameObject? GetElementFull() => ElementFull;
    public void SetTitleBackgroundColor(float r, float g, float b, float a)
    {
        if (DisplayingSkinTitleBackground != null) DisplayingSkinTitleBackground.Color = new Color(r, g, b, a);
    }
    public void SetInteractable(bool value) => interactable = value;

    public void OnPointerDown(PointerEventData eventData) => Press();

    public void Press()
    {
        if (interactable) action?.Invoke();
    }
}
