using System.Collections;
using System.Globalization;
using System.Text.Json;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Economy.Rewards;

/// <summary>
/// The daily sequence: one day every 24 hours on the model's clock, the day after the last claimed one,
/// back to day 1 after the last. Kept in the settings store and in "daily-rewards-data/&lt;player id&gt;".
/// The window credits the amounts.
/// </summary>
public sealed class DailyRewards : DailyRewardsCore<DailyRewards>
{
    public const string CloudPath = "daily-rewards-data";
    public const float RetryPauseSeconds = 3f;

    public List<Reward> rewards = [];
    public DateTime lastRewardTime;
    /// <summary>The day that can be claimed now; 0 for none.</summary>
    public int availableReward;
    /// <summary>The last claimed day; 0 for none.</summary>
    public int lastReward;
    public bool keepOpen = true;
    /// <summary>Raised with the day when it is claimed, before anything is stored.</summary>
    public event Action<int>? onClaimPrize;
    public TimeSpan period = TimeSpan.FromHours(24);

    private Coroutine? restoring;
    private volatile string cloudText = "";
    private volatile bool cloudReadDone;
    private volatile bool cloudReadFailed;

    /// <summary>The window on the same object; the model shows its lobby button and refreshes it after a claim.</summary>
    public DailyRewardsInterface? Window => GameObject.GetComponent<DailyRewardsInterface>();

    /// <summary>True while the stored day is being restored from the cloud.</summary>
    public bool Restoring => restoring != null;
    /// <summary>True when the last read of the cloud record failed; nothing is offered then.</summary>
    public bool CloudReadFailed { get; private set; }

    protected override void Start() => StartCoroutine(InitialiseRoutine());

    private IEnumerator InitialiseRoutine()
    {
        yield return SynchroniseClock();
        if (isErrorConnect)
        {
            RaiseInitialize(true, errorMessage);
            yield break;
        }
        EvaluateAvailability();
        RaiseInitialize(false, "");
    }

    public override void OnApplicationPause(bool paused)
    {
        base.OnApplicationPause(paused);
        EvaluateAvailability();
    }

    public void EvaluateAvailability()
    {
        var text = Prefs.GetString(TimeKey(), "");
        lastReward = Prefs.GetInt(IndexKey(), 0);
        if (!DateTime.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var last))
        {
            // No claim on this device (or one this build cannot read): the cloud may know the day.
            if (restoring == null) restoring = StartCoroutine(RestoreFromCloud());
            return;
        }
        lastRewardTime = last;
        if (now.Year < 2020)
        {
            SetRewardButton(false);
            return;
        }
        SetRewardButton(true);
        // A claim time ahead of the clock is no claim made a day ago.
        var elapsed = now - lastRewardTime;
        var days = elapsed < TimeSpan.Zero ? 0 : (int)(elapsed.TotalHours / period.TotalHours);
        if (days == 0 || rewards.Count == 0) availableReward = 0;
        else if (lastReward >= rewards.Count || lastReward < 0)
        {
            // The cycle starts again; a stored day beyond the table (an older, longer table) does too.
            availableReward = 1;
            lastReward = 0;
        }
        else availableReward = lastReward + 1;
    }

    /// <summary>Claims the available day; false when there was none (nothing is stored then).</summary>
    public bool ClaimAvailable()
    {
        var claimed = availableReward > 0 && ClockReady;
        if (claimed)
        {
            var day = availableReward;
            onClaimPrize?.Invoke(day);
            StoreClaimedDay(day);
            StoreClaimTime();
        }
        else DebugLog.LogError("Error! The player is trying to claim the same reward twice.");
        EvaluateAvailability();
        Window?.RefreshView();
        return claimed;
    }

    public TimeSpan RemainingUntilNext() => lastRewardTime - now + period;

    /// <summary>The entry of a day counted from 1; null outside the table.</summary>
    public Reward? RewardOfDay(int day) => day >= 1 && day <= rewards.Count ? rewards[day - 1] : null;

    /// <summary>Starts the sequence afresh: day 1 a full period from now.</summary>
    public void Reset()
    {
        Prefs.DeleteKey(TimeKey());
        Prefs.DeleteKey(IndexKey());
        Prefs.Save();
        lastRewardTime = DateTime.MinValue;
        StoreClaimTime();
    }

    public string TimeKey() => Key("LastRewardTime");

    public string IndexKey() => Key("LastReward");

    private string Key(string name) =>
        PlayerId() is { Length: > 0 } id
            ? string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}", name, instanceId, id)
            : string.Format(CultureInfo.InvariantCulture, "{0}_{1}", name, instanceId);

    private static string? PlayerId() => GameSystem.Account?.GetPlayerIdText();

    private void StoreClaimedDay(int day)
    {
        Prefs.SetInt(IndexKey(), day);
        Prefs.Save();
        Write("r", day);
    }

    private void StoreClaimTime()
    {
        var text = now.ToString("O", CultureInfo.InvariantCulture);
        Prefs.SetString(TimeKey(), text);
        Prefs.Save();
        Write("t", text);
    }

    private static void Write(string child, object value)
    {
        if (GameSystem.DatabaseRoot is not { } root || PlayerId() is not { Length: > 0 } id) return;
        root.Child(CloudPath).Child(id).Child(child).SetValueAsync(value).Forget();
    }

    private IEnumerator RestoreFromCloud()
    {
        ReadCloudRecord();
        while (!cloudReadDone) yield return null;
        DebugLog.Log("get player info");
        if (cloudReadFailed || (cloudText.Length > 0 && Parse(cloudText) == null))
        {
            // Unknown is not "never claimed": offering day 1 now would write over the real day.
            DebugLog.LogError(cloudReadFailed
                ? "The daily reward record could not be read; nothing can be claimed until it is."
                : "The daily reward record is unreadable: " + cloudText);
            availableReward = 0;
            CloudReadFailed = true;
            SetRewardButton(false);
            // The next evaluation asks again, after a pause rather than every frame.
            yield return new WaitForSecondsRealtime(RetryPauseSeconds);
            restoring = null;
            yield break;
        }
        restoring = null;
        CloudReadFailed = false;
        if (cloudText.Length == 0)
        {
            availableReward = 1;
            SetRewardButton(true);
            yield break;
        }
        var record = Parse(cloudText)!;
        Prefs.SetInt(IndexKey(), record.r);
        Prefs.SetString(TimeKey(), record.t);
        Prefs.Save();
        EvaluateAvailability();
    }

    private void ReadCloudRecord()
    {
        cloudText = "";
        cloudReadDone = false;
        cloudReadFailed = false;
        if (GameSystem.DatabaseRoot is not { } root || PlayerId() is not { Length: > 0 } id)
        {
            cloudReadFailed = true;
            cloudReadDone = true;
            return;
        }
        root.Child(CloudPath).Child(id).GetAsync().ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully) cloudText = t.Result.RawJson ?? "";
            else cloudReadFailed = true;
            cloudReadDone = true;
        }, TaskScheduler.Default);
    }

    private static RewradTiming? Parse(string json)
    {
        try
        {
            var record = JsonSerializer.Deserialize<RewradTiming>(json);
            return record != null && DateTime.TryParseExact(record.t, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out _) ? record : null;
        }
        catch (JsonException) { return null; }
    }

    private void SetRewardButton(bool shown)
    {
        if (Window?.RewardButton is { IsDestroyed: false } button) button.SetActive(shown);
    }
}
