using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell.Widgets;

/// <summary>
/// The tab controller of one window: switching hides the old panel, shows the new one and moves the
/// highlight between the tab buttons, each with its own short animation.
/// </summary>
public sealed class ModalWindowTabsCustom : Behaviour
{
    public bool sssCheck;
    public List<GameObject> scrolls = [];
    public List<GameObject> panels = [];
    public List<Button> buttons = [];
    public int currentPanelIndex;
    public bool onEnable = true;

    private GameObject? currentScroll;
    private int currentButtonIndex;

    public GameObject? OldPanel { get; private set; }
    public GameObject? NewPanel { get; private set; }
    public Button? OldButton { get; private set; }
    public Button? NewButton { get; private set; }
    public GameObject? CurrentScroll => currentScroll;

    protected override void OnEnable()
    {
        if (onEnable)
        {
            OldButton = buttons[currentPanelIndex];
            Start(OldButton.GetComponent<ModalWindowTabButton>(), b => b.SelectRoutine());
            OldPanel = panels[currentPanelIndex];
            Start(OldPanel.GetComponent<ModalWindowTabCustom>(), p => p.ShowRoutine());
        }
        if (sssCheck) currentScroll = scrolls[currentPanelIndex];
    }

    public void PanelAnim(int newPanel)
    {
        if (sssCheck && newPanel != currentPanelIndex)
        {
            scrolls[newPanel].SetActive(true);
            currentScroll?.SetActive(false);
            currentScroll = scrolls[newPanel];
        }
        if (newPanel == currentPanelIndex) return;

        OldPanel = panels[currentPanelIndex];
        currentPanelIndex = newPanel;
        NewPanel = panels[newPanel];
        Start(OldPanel.GetComponent<ModalWindowTabCustom>(), p => p.HideRoutine());
        Start(NewPanel.GetComponent<ModalWindowTabCustom>(), p => p.ShowRoutine());

        OldButton = buttons[currentButtonIndex];
        currentButtonIndex = newPanel;
        NewButton = buttons[newPanel];
        Start(OldButton.GetComponent<ModalWindowTabButton>(), b => b.DeselectRoutine());
        Start(NewButton.GetComponent<ModalWindowTabButton>(), b => b.SelectRoutine());
    }

    public void ClearButtonListeners()
    {
        for (var i = 0; i < 6; i++) buttons[i].OnClick.RemoveAllListeners();
    }

    // Each animation runs on its own component, so it ends with its own object.
    private static void Start<T>(T? animator, Func<T, System.Collections.IEnumerator> routine) where T : Behaviour
    {
        if (animator != null && animator.GameObject.ActiveInHierarchy) animator.StartCoroutine(routine(animator));
    }
}
