using System.Collections;
using System.Globalization;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Economy.Rewards;

/// <summary>
/// One countdown of a fixed length on the reward clock; when it runs out one reward may be claimed, and
/// claiming starts it again. Kept in the settings store as the virtual time of the last claim.
/// </summary>
public sealed class TimedRewards : DailyRewardsCore<TimedRewards>
{
    public const string TimeKeyName = "TimedRewardsTime";

    public DateTime lastRewardTime;
    public TimeSpan timer;
    public float maxTime = 3600f;
    public bool isRewardRandom;
    public List<Reward> rewards = [];
    /// <summary>Raised when the countdown has run out.</summary>
    public event Action? onCanClaim;
    /// <summary>Raised with the reward's index on a claim.</summary>
    public event Action<int>? onClaimPrize;

    private bool canClaim;

    public bool CanClaim => canClaim;

    protected override void Start() => StartCoroutine(StartRoutine());

    private IEnumerator StartRoutine()
    {
        yield return SynchroniseClock();
        if (isErrorConnect)
        {
            RaiseInitialize(true, errorMessage);
            yield break;
        }
        LoadCountdown();
        RaiseInitialize(false, "");
        CheckCountdown();
    }

    public string TimeKey() => instanceId == 0 ? TimeKeyName : string.Format(CultureInfo.InvariantCulture, "{0}_{1}", TimeKeyName, instanceId);

    public void LoadCountdown()
    {
        var text = Prefs.GetString(TimeKey(), "");
        if (!DateTime.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var last))
        {
            timer = TimeSpan.FromSeconds(maxTime);
            return;
        }
        lastRewardTime = last;
        timer = lastRewardTime - now + TimeSpan.FromSeconds(maxTime);
    }

    public void CheckCountdown()
    {
        if (timer > TimeSpan.Zero) StoreVirtualClaimTime();
        else
        {
            canClaim = true;
            onCanClaim?.Invoke();
        }
    }

    public override void AdvanceClock()
    {
        base.AdvanceClock();
        if (!ClockReady || canClaim) return;
        timer -= TimeSpan.FromSeconds(Time.UnscaledDeltaTime);
        CheckCountdown();
    }

    public void ClaimTimed(int index)
    {
        StoreVirtualClaimTime();
        timer = TimeSpan.FromSeconds(maxTime);
        canClaim = false;
        onClaimPrize?.Invoke(index);
    }

    public Reward? RewardAt(int index) => index >= 0 && index < rewards.Count ? rewards[index] : null;

    public void Reset()
    {
        Prefs.DeleteKey(TimeKey());
        Prefs.Save();
        canClaim = true;
        timer = TimeSpan.Zero;
        onCanClaim?.Invoke();
    }

    public override void OnApplicationPause(bool paused)
    {
        base.OnApplicationPause(paused);
        LoadCountdown();
        CheckCountdown();
    }

    public string CountdownText() => FormatCountdown(timer);

    /// <summary>"01 days 02:03:04" from a whole day on, "02:03:04" below.</summary>
    public static string FormatCountdown(TimeSpan span)
    {
        var clock = string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", span.Hours, span.Minutes, span.Seconds);
        return span.Days >= 1 ? span.Days.ToString("D2", CultureInfo.InvariantCulture) + " days " + clock : clock;
    }

    private void StoreVirtualClaimTime()
    {
        Prefs.SetString(TimeKey(), (now + (timer - TimeSpan.FromSeconds(maxTime))).ToString("O", CultureInfo.InvariantCulture));
        Prefs.Save();
    }
}
