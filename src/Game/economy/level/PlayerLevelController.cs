using System.Collections;
using System.Globalization;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Tweening;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Economy.Level;

/// <summary>
/// The lobby's level view: raises the level while the experience reaches the threshold, pays the silver of
/// every level gained in one credit, and shows the level, the experience bar and the next level's reward.
/// </summary>
public sealed class PlayerLevelController : Behaviour
{
    public const float StartDelay = 2f;
    public const float LevelUpDelay = 0.5f;
    public const float BannerSeconds = 2f;
    public const float MinBarValue = 0.05f;

    public Slider? slider;
    public GameObject? bucksRewardObj;
    public GameObject? goldRewardObj;
    public Text? currentLevel;
    public Text? nextLevel;
    public Text? expValue;
    public GameObject? newLevelTab;
    /// <summary>Played with the banner.</summary>
    public TweenAnimation? newLevelEffect;
    public Text? playerLevelViewMain;
    public Text? playerLevelViewMain2;
    public Image? playerLevelprogress;
    /// <summary>An authored amount; the gold mark shows only above 1.</summary>
    public float goldRewardAmount;

    private bool rewardsShown;

    /// <summary>The account shown; the game's account when not set.</summary>
    public PlayerAccount? Account { get; set; }

    public float NextSilverReward { get; private set; }
    /// <summary>How many times the "new level" banner was started.</summary>
    public int LevelUpsPlayed { get; private set; }

    protected override void Start()
    {
        // The level as it stands shows at once; the level-up and its payment wait for the lobby to settle.
        ShowLevel();
        StartCoroutine(StartRoutine());
    }

    private IEnumerator StartRoutine()
    {
        yield return new WaitForSeconds(StartDelay);
        UpdateLevelView();
    }

    public void UpdateLevelView()
    {
        var account = Account ?? GameSystem.Account;
        if (account == null) return;
        var startLevel = account.GetLevel();
        var experience = account.GetExperience();
        var gained = 0;
        // Past the table's last level every threshold reads the same low value: the loop stops there.
        while (account.GetLevel() < PlayerLevelFormula.MaxLevel && experience >= PlayerLevelFormula.GetLevelThreshold(account.GetLevel()))
        {
            account.LevelUp();
            gained++;
        }
        if (gained > 0)
        {
            var reward = 0;
            for (var j = 1; j <= gained; j++) reward += PlayerLevelFormula.GetReward(startLevel + j);
            account.AddSilverAndGold(reward, 0);
            StartCoroutine(PlayLevelUp());
        }
        ShowLevel();
    }

    /// <summary>The level, the bar, the experience and the next level's reward, as the account stands.</summary>
    public void ShowLevel()
    {
        var account = Account ?? GameSystem.Account;
        if (account == null) return;
        var experience = account.GetExperience();
        var level = account.GetLevel();
        var levelText = level.ToString(CultureInfo.InvariantCulture);
        Set(playerLevelViewMain, levelText);
        Set(playerLevelViewMain2, levelText);
        Set(currentLevel, "Lvl." + levelText);
        var top = level >= PlayerLevelFormula.MaxLevel;
        Set(nextLevel, (top ? level : level + 1).ToString(CultureInfo.InvariantCulture) + " LVL");

        float value;
        int high;
        if (top)
        {
            // The last level has no next threshold: the bar stays full.
            high = PlayerLevelFormula.GetLevelThreshold(PlayerLevelFormula.MaxLevel - 1);
            value = 1f;
        }
        else
        {
            var low = PlayerLevelFormula.GetLevelThreshold(level - 1);
            high = PlayerLevelFormula.GetLevelThreshold(level);
            value = high > low ? Math.Clamp((float)(experience - low) / (high - low), MinBarValue, 1f) : 1f;
        }
        if (slider != null) slider.Value = value;
        if (playerLevelprogress != null) playerLevelprogress.FillAmount = value;
        Set(expValue, experience.ToString("0", CultureInfo.InvariantCulture) + "/" + high.ToString("0", CultureInfo.InvariantCulture));

        NextSilverReward = PlayerLevelFormula.GetReward(level + 1);
        Set(bucksRewardObj?.GetComponentInChildren<Text>(true), "+" + NextSilverReward.ToString("0", CultureInfo.InvariantCulture));
        goldRewardObj?.SetActive(rewardsShown && goldRewardAmount > 1f);
    }

    public void ShowRewardsForNextLevel()
    {
        rewardsShown = true;
        bucksRewardObj?.SetActive(true);
        goldRewardObj?.SetActive(goldRewardAmount > 1f);
    }

    private IEnumerator PlayLevelUp()
    {
        LevelUpsPlayed++;
        yield return new WaitForSeconds(LevelUpDelay);
        newLevelTab?.SetActive(true);
        newLevelEffect?.Restart();
        yield return new WaitForSeconds(BannerSeconds);
        newLevelTab?.SetActive(false);
    }

    private static void Set(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
