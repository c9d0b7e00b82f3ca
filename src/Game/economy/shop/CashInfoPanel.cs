using System.Globalization;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Economy.Shop;

/// <summary>Shows the silver and gold balances and follows every change of the account it started with.</summary>
public sealed class CashInfoPanel : Behaviour
{
    public Text? defaultMoney;
    public Text? donateMoney;
    public Button? addCash;
    public Button? addGold;
    public Button? shop;

    private PlayerAccount? followed;

    /// <summary>The account followed; the game's account when not set.</summary>
    public PlayerAccount? Account { get; set; }

    protected override void Start()
    {
        followed = Account ?? GameSystem.Account;
        if (followed == null) return;
        followed.BalanceChanged += ShowBalance;
        ShowBalance(followed.GetSilver(), followed.GetGold());
    }

    public void ShowBalance(int silver, int gold)
    {
        if (defaultMoney != null) defaultMoney.Value = silver.ToString(CultureInfo.InvariantCulture);
        if (donateMoney != null) donateMoney.Value = gold.ToString(CultureInfo.InvariantCulture);
    }

    public void LogShop_OnClick() => AnalyticsLogger.LogEvent(GameAnalyticsEvents.ShopButtonClick);

    protected override void OnDestroy()
    {
        if (followed != null) followed.BalanceChanged -= ShowBalance;
    }
}
