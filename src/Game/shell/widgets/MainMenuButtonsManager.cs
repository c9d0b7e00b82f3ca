using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell.Widgets;

/// <summary>The main menu's radio-style buttons: hover lights a button up, and exactly one stays selected after a click.</summary>
public sealed class MainMenuButtonsManager : Behaviour
{
    public static readonly Color HighlightTextColor = new(132 / 255f, 70 / 255f, 41 / 255f, 1f);

    public Sprite? activeBtnSprite;
    public Sprite? inactiveBtnSprite;

    public MenuMainButton? ClickedButton { get; private set; }

    protected override void Awake()
    {
        foreach (var button in GameObject.GetComponentsInChildren<MenuMainButton>(includeInactive: true))
        {
            button.OnPointerClickAction += OnButtonClick;
            button.OnPointerEnterAction += OnButtonEnter;
            button.OnPointerExitAction += OnButtonExit;
            if (button.isClicked) ClickedButton = button;
        }
    }

    public void OnButtonEnter(MenuMainButton button)
    {
        if (button.IsClicked) return;
        button.SetSprite(activeBtnSprite);
        button.SetTextColor(HighlightTextColor);
    }

    public void OnButtonExit(MenuMainButton button)
    {
        if (button.IsClicked) return;
        button.SetSprite(inactiveBtnSprite);
        button.SetTextColor(Color.White);
    }

    public void OnButtonClick(MenuMainButton button)
    {
        if (ClickedButton != null)
        {
            ClickedButton.IsClicked = false;
            OnButtonExit(ClickedButton);
        }
        ClickedButton = button;
        OnButtonEnter(button);
        button.IsClicked = true;
    }
}
