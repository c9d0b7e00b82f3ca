using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Economy.Rewards;

/// <summary>Reacts to a daily claim by logging the reward and adding its amount to a settings counter; the window does the crediting.</summary>
public sealed class IntegrationDailyRewards : Behaviour
{
    private DailyRewards? model;

    protected override void OnEnable()
    {
        model = DailyRewards.FindInstance(0);
        if (model != null) model.onClaimPrize += OnClaimPrize;
    }

    protected override void OnDisable()
    {
        if (model != null) model.onClaimPrize -= OnClaimPrize;
        model = null;
    }

    private void OnClaimPrize(int day)
    {
        if (model?.RewardOfDay(day) is not { } reward) return;
        DebugLog.Log(reward.unit);
        DebugLog.Log(reward.reward);
        Prefs.SetInt(IntegrationTimedRewards.RewardKey, Prefs.GetInt(IntegrationTimedRewards.RewardKey, 0) + reward.reward);
        Prefs.Save();
    }
}
