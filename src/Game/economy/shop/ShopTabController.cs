using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Economy.Shop;

/// <summary>The shop window with its shop and cases tabs; its back button returns to where the shop was opened from.</summary>
public sealed class ShopTabController : Behaviour
{
    public TabInfo shopTab = new();
    public TabInfo casesTab = new();
    public GameObject? panel;
    public Button? backButton;

    private Action? backToOpener;

    protected override void Start()
    {
        shopTab.Init(opened: true);
        casesTab.Init(opened: false);
    }

    public bool IsOpen => panel?.ActiveInHierarchy ?? false;

    /// <summary>Shows the shop; its back button shows <paramref name="from"/> again, besides its own actions.</summary>
    public void EnableTab(GameObject? from)
    {
        panel?.SetActive(true);
        if (backButton == null) return;
        if (backToOpener != null) backButton.OnClick.RemoveListener(backToOpener);
        backToOpener = () => from?.SetActive(true);
        backButton.OnClick.AddListener(backToOpener);
    }

    public void EnableShopTab()
    {
        shopTab.Open();
        casesTab.Close();
    }

    public void EnableCasesTab()
    {
        casesTab.Open();
        shopTab.Close();
    }
}
