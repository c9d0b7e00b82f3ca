using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Economy.Shop;

/// <summary>Exchanges gold for silver at four fixed rates.</summary>
public sealed class QuillmarshShop : Behaviour
{
    /// <summary>Per row: the gold paid and the silver received.</summary>
    public static readonly IReadOnlyList<(int Gold, int Silver)> ExchangeRows = [(100, 6000), (250, 20000), (500, 50000), (750, 100000)];

    /// <summary>The account exchanged in; the game's account when not set.</summary>
    public PlayerAccount? Account { get; set; }

    /// <summary>Silent when the row does not exist or the gold is short.</summary>
    public void SwapGoldToBucks(int index)
    {
        if (index < 0 || index >= ExchangeRows.Count) return;
        var account = Account ?? GameSystem.Account;
        if (account == null) return;
        var (gold, silver) = ExchangeRows[index];
        if (account.GetGold() < gold) return;
        account.AddSilverAndGold(silver, -gold);
    }
}
