namespace Quillmarsh.Game.Match;

/// <summary>The account calls the result window credits through; the player account provides them.</summary>
public interface IMatchRewardAccount
{
    void AddMatchResult(ResultOfGameData? result, int experience);
    void AddSilver(int amount);
    void AddSilverAndGold(int silver, int gold);
    int GetPurchaseCount();
}
