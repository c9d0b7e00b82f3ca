using System.Globalization;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Economy.Rewards;

/// <summary>One day's tile: its label, amount and picture, and a mark once claimed.</summary>
public sealed class DailyRewardUI : Behaviour
{
    public bool showRewardName = true;
    public Text? textDay;
    public Text? textReward;
    public Image? imageReward;
    public GameObject? claimedTab;
    public int day;
    public Reward? reward;
    public DailyRewardState state = DailyRewardState.UnclaimedUnavailable;
    /// <summary>Puts the entry's picture (an asset key) on an image.</summary>
    public Action<Image, string>? loadPicture;

    public void FillTile()
    {
        if (textDay != null) textDay.Value = DayLabel();
        if (textReward != null && reward != null)
        {
            var amount = reward.reward.ToString(CultureInfo.InvariantCulture);
            textReward.Value = reward.reward <= 0 ? reward.unit : showRewardName ? amount + " " + UnitText(reward.unit) : amount;
        }
        SetPicture();
    }

    public void ApplyState()
    {
        switch (state)
        {
            case DailyRewardState.Claimed:
                if (textDay != null) textDay.Value = DayLabel();
                claimedTab?.SetActive(true);
                break;
            case DailyRewardState.UnclaimedUnavailable:
                if (textDay != null) textDay.Value = DayLabel();
                SetPicture();
                claimedTab?.SetActive(false);
                break;
            case DailyRewardState.UnclaimedAvailable:
                if (textDay != null) textDay.Value = Localizer.Instance.Get("DailyReward/ready");
                claimedTab?.SetActive(false);
                break;
        }
    }

    /// <summary>The currency's name in the display language where the table has it.</summary>
    public static string UnitText(string unit) => Localizer.Instance.Get("Common/" + unit) is { Length: > 0 } t && t != "Common/" + unit ? t : unit;

    private string DayLabel() => Localizer.Instance.Get("DailyReward/day") + " " + day.ToString(CultureInfo.InvariantCulture);

    private void SetPicture()
    {
        if (imageReward == null || reward == null) return;
        loadPicture?.Invoke(imageReward, reward.sprite);
    }
}
