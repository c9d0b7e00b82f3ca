using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Match;

namespace Quillmarsh.Game.Shell.Lobby;

/// <summary>The result window's credits, paid into the player account.</summary>
public sealed class AccountRewards(PlayerAccount account) : IMatchRewardAccount
{
    public void AddMatchResult(ResultOfGameData? result, int experience) => account.AddMatchResult(result, experience);

    public void AddSilver(int amount) => account.AddSilver(amount);
    public void AddSilverAndGold(int silver, int gold) => account.AddSilverAndGold(silver, gold);
    public int GetPurchaseCount() => account.GetPurchaseCount();
}
