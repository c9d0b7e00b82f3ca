using System.Globalization;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Economy.Rewards;

/// <summary>
/// The daily rewards window: a tile per day, the countdown to the next claim, and the claim that credits
/// the day's silver or gold through the player account. Drives the model's clock every frame.
/// </summary>
public sealed class DailyRewardsInterface : Behaviour
{
    public GameObject? canvas;
    /// <summary>Makes one day tile under the grid.</summary>
    public Func<Transform, DailyRewardUI>? dailyRewardPrefab;
    public GameObject? panelReward;
    public DailyRewardCongratsTab? congratsTab;
    public Button? buttonClaim;
    public Button? buttonClose;
    public Button? buttonReloadScene;
    public GameObject? timerTab;
    public GameObject? readyTab;
    public Text? textTimeDue;
    public Text? mainTextTimeDue;
    public Text? hoursText;
    public Text? minutesText;
    public Text? secondsText;
    public Transform? dailyRewardsGroup;
    /// <summary>The lobby button that opens the window; the model shows or hides it.</summary>
    public GameObject? RewardButton;
    public bool readyToClaim;
    /// <summary>Whose balances the claims credit.</summary>
    public Func<PlayerAccount?> account = () => GameSystem.Account;

    private readonly List<DailyRewardUI> tiles = [];
    private DailyRewards? model;
    private int lastHours = int.MaxValue, lastMinutes = int.MaxValue, lastSeconds = int.MaxValue;
    private bool panelOpen;
    private bool clockRunning;
    private bool subscribed;

    public IReadOnlyList<DailyRewardUI> Tiles => tiles;
    public DailyRewards? Model => model;
    public bool PanelOpen => panelOpen;
    public bool ClockRunning => clockRunning;

    protected override void Awake()
    {
        canvas?.SetActive(false);
        model = GameObject.GetComponent<DailyRewards>();
    }

    protected override void OnEnable()
    {
        model ??= GameObject.GetComponent<DailyRewards>();
        if (model == null || subscribed) return;
        model.onClaimPrize += OnPrizeClaimed;
        model.onInitialize += OnClockReady;
        subscribed = true;
    }

    protected override void OnDisable()
    {
        if (model == null || model.IsDestroyed || !subscribed) return;
        model.onClaimPrize -= OnPrizeClaimed;
        model.onInitialize -= OnClockReady;
        subscribed = false;
    }

    protected override void Start()
    {
        BuildDayTiles();
        lastHours = lastMinutes = lastSeconds = int.MaxValue;
        buttonClose?.GameObject.SetActive(false);
        congratsTab?.closeButton?.OnClick.AddListener(CloseCongrats);
        buttonClaim?.OnClick.AddListener(ClaimPressed);
        buttonClose?.OnClick.AddListener(CloseWindow);
        buttonReloadScene?.OnClick.AddListener(() => GameObject.Runtime.Scenes.LoadScene(GameObject.Runtime.Scenes.ActiveScene?.Name ?? ""));
        RefreshView();
    }

    protected override void Update()
    {
        if (!clockRunning || model == null) return;
        model.AdvanceClock();
        RefreshCountdown();
    }

    protected override void OnDestroy()
    {
        Prefs.SetBool(GameConstants.ShowDailyKey, false);
        Prefs.Save();
    }

    /// <summary>Opens the window by itself once per game start when a day is waiting.</summary>
    public void AutoOpenIfAvailable()
    {
        var allowed = Prefs.GetBool(GameConstants.ShowDailyKey, true);
        // The window lives on across scenes: its first lobby uses up the automatic opening.
        Prefs.SetBool(GameConstants.ShowDailyKey, false);
        Prefs.Save();
        if (allowed && model is { availableReward: > 0 }) RewardButton?.GetComponent<Button>()?.OnClick.Invoke();
    }

    /// <summary>Shows the window (the lobby button's action).</summary>
    public void Open()
    {
        canvas?.SetActive(true);
        IsPanelOpened(1);
        RefreshView();
    }

    public void IsPanelOpened(int open) => panelOpen = open == 1;

    public void RefreshView()
    {
        if (model == null) return;
        model.EvaluateAvailability();
        var last = model.lastReward;
        var available = model.availableReward;
        foreach (var tile in tiles)
        {
            tile.state = tile.day == available ? DailyRewardState.UnclaimedAvailable
                : last < tile.day ? DailyRewardState.UnclaimedUnavailable
                : DailyRewardState.Claimed;
            tile.ApplyState();
        }
        var ready = available > 0;
        buttonClaim?.GameObject.SetActive(ready);
        buttonClose?.GameObject.SetActive(!ready);
        if (ready)
        {
            if (textTimeDue != null) textTimeDue.Value = Localizer.Instance.Get("DailyReward/can_claim");
            if (mainTextTimeDue != null) mainTextTimeDue.Value = Localizer.Instance.Get("DailyReward/ready");
        }
        timerTab?.SetActive(!ready);
        readyTab?.SetActive(ready);
        readyToClaim = ready;
    }

    public void RefreshCountdown()
    {
        if (readyToClaim || model == null) return;
        var remaining = model.RemainingUntilNext();
        if (remaining <= TimeSpan.Zero)
        {
            readyToClaim = true;
            RefreshView();
            return;
        }
        if (remaining.Seconds != lastSeconds)
        {
            if (panelOpen && textTimeDue != null)
                textTimeDue.Value = string.Format(CultureInfo.InvariantCulture, Localizer.Instance.Get("DailyReward/timer"), model.FormatClock(remaining));
            lastSeconds = remaining.Seconds;
            if (secondsText != null) secondsText.Value = lastSeconds.ToString("D2", CultureInfo.InvariantCulture);
        }
        if (remaining.Minutes != lastMinutes)
        {
            lastMinutes = remaining.Minutes;
            if (minutesText != null) minutesText.Value = lastMinutes.ToString("D2", CultureInfo.InvariantCulture);
        }
        if (remaining.Hours != lastHours)
        {
            lastHours = remaining.Hours;
            if (hoursText != null) hoursText.Value = lastHours.ToString("D2", CultureInfo.InvariantCulture);
        }
    }

    public void OnPrizeClaimed(int day)
    {
        var (gold, amount) = DailyGrant.ForDay(day);
        if (amount > 0 && account() is { } a)
        {
            if (gold) a.AddGold(amount);
            else a.AddSilver(amount);
        }
        if (model?.RewardOfDay(day) is { } entry && congratsTab != null)
        {
            if (congratsTab.rewardIcon != null) tiles.FirstOrDefault()?.loadPicture?.Invoke(congratsTab.rewardIcon, entry.sprite);
            if (congratsTab.rewardAmount != null) congratsTab.rewardAmount.Value = entry.reward.ToString(CultureInfo.InvariantCulture);
        }
        AnalyticsLogger.LogEvent(GameAnalyticsEvents.ClaimDaily + day.ToString(CultureInfo.InvariantCulture));
    }

    public void ClaimPressed()
    {
        var claimed = model?.ClaimAvailable() ?? false;
        readyToClaim = false;
        RefreshView();
        // Nothing was credited: no congratulation for it.
        if (!claimed) return;
        panelReward?.SetActive(false);
        congratsTab?.GameObject.SetActive(true);
        panelOpen = false;
    }

    public void CloseCongrats()
    {
        panelReward?.SetActive(true);
        congratsTab?.GameObject.SetActive(false);
        canvas?.SetActive(false);
    }

    public void CloseWindow()
    {
        canvas?.SetActive(false);
        panelOpen = false;
    }

    public void OnClockReady(bool error, string message)
    {
        if (error) return;
        RefreshView();
        RefreshCountdown();
        clockRunning = true;
    }

    private void BuildDayTiles()
    {
        if (model == null || dailyRewardPrefab == null || dailyRewardsGroup == null) return;
        for (var day = 1; day <= model.rewards.Count; day++)
        {
            var tile = dailyRewardPrefab(dailyRewardsGroup);
            tile.day = day;
            tile.reward = model.RewardOfDay(day);
            tile.FillTile();
            tiles.Add(tile);
        }
    }
}
