using System.Globalization;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Economy.Shop;

/// <summary>The shop's currency packs: a tap opens the store's payment; a paid pack is credited through the account.</summary>
public sealed class ShopPacks : Behaviour
{
    public const string CancelledKey = "Shop/purchase_cancelled";
    public const string FailedKey = "Shop/purchase_failed";

    /// <summary>The account credited; the game's account when not set.</summary>
    public PlayerAccount? Account { get; set; }
    public StoreStandIn? Store { get; set; }

    public void BuyPack(int index)
    {
        if (index < 0 || index >= StorePack.All.Count) return;
        var pack = StorePack.All[index];
        var store = Store ?? StoreStandIn.Current;
        var title = "+" + pack.Amount.ToString(CultureInfo.InvariantCulture) + " " + Localizer.Instance.Get(pack.IsGold ? "Common/gold" : "Common/silver");
        // The account, not this view, takes the credit: a payment made is paid even if the shop has closed meanwhile.
        var account = Account ?? GameSystem.Account;
        store.Purchase(pack.ProductId, title, pack.Price, result => Finish(account, pack, result));
    }

    private static void Finish(PlayerAccount? account, StorePack pack, PurchaseResult result)
    {
        switch (result)
        {
            case PurchaseResult.Approved:
                if (account == null)
                {
                    DebugLog.LogError("the pack " + pack.ProductId + " was paid with no account to credit");
                    return;
                }
                account.AddSilverAndGold(pack.Silver, pack.Gold);
                break;
            case PurchaseResult.Refused:
                SmallMessage.Show?.Invoke(Localizer.Instance.Get(CancelledKey));
                break;
            default:
                SmallMessage.Show?.Invoke(Localizer.Instance.Get(FailedKey));
                break;
        }
    }
}
