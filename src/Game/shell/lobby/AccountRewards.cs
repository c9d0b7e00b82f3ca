using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Match;

namespace Quillmarsh.Game.Shell.Lobby;

/// <summary>The result window's credits, paid into the player account.</summary>
public sealed class AccountRewards(PlayerAccount account) : IMatchRewardAccount
{
    public void AddMatchResult(ResultOfGameData? result, int experience) =>
        // The account keeps no match statistics or experience writes yet; the silver and gold below are paid.
        DebugLog.Log("match result: " + (result?.kills ?? 0) + " kills, " + experience + " experience");

    public void AddSilver(int amount) => account.AddSilver(amount);
    public void AddSilverAndGold(int silver, int gold) => account.AddSilverAndGold(silver, gold);
    public int GetPurchaseCount() => account.GetPurchaseCount();
}
