using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Economy.Rewards;

/// <summary>The tab shown after a claim with the day's picture and amount.</summary>
public sealed class DailyRewardCongratsTab : Behaviour
{
    public Button? closeButton;
    public Image? rewardIcon;
    public Text? rewardAmount;

    public Button? CloseButton => closeButton;
    public Image? RewardIcon => rewardIcon;
    public Text? RewardAmount => rewardAmount;
}
