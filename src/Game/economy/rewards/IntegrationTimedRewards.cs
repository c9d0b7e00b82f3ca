using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Economy.Rewards;

/// <summary>Reacts to a timed claim by logging the reward and adding its amount to a settings counter; it credits nothing.</summary>
public sealed class IntegrationTimedRewards : Behaviour
{
    public const string RewardKey = "MY_REWARD_KEY";

    private TimedRewards? model;

    protected override void OnEnable()
    {
        model = TimedRewards.FindInstance(0);
        if (model != null) model.onClaimPrize += OnClaimPrize;
    }

    protected override void OnDisable()
    {
        if (model != null) model.onClaimPrize -= OnClaimPrize;
        model = null;
    }

    private void OnClaimPrize(int index)
    {
        if (model?.RewardAt(index) is not { } reward) return;
        DebugLog.Log(reward.unit);
        DebugLog.Log(reward.reward);
        Prefs.SetInt(RewardKey, Prefs.GetInt(RewardKey, 0) + reward.reward);
        Prefs.Save();
    }
}
