namespace Quillmarsh.Game.Economy;

/// <summary>The two balances, gold first.</summary>
public struct AccountMoney
{
    public int gold;
    public int silver;

    public AccountMoney(int gold, int silver)
    {
        this.gold = gold;
        this.silver = silver;
    }
}
