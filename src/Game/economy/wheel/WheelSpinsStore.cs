using System.Collections;
using System.Globalization;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Economy.Wheel;

/// <summary>
/// The device's wheel state: the free spin owed, the video spins left in the cooldown window and the time
/// of the last video spin, kept in the settings store across restarts.
/// </summary>
public sealed class WheelSpinsStore
{
    public const string LastVideoSpinKey = "fp3p3p322-2ee323p2er123123";
    public const string FreeSpinKey = "fp3p3p322-2ee3rewr323p2er123123";
    public const string SpinsLeftKey = "fp3p3psp-ins43pi-ns-pi23p2er123123";
    /// <summary>Minute precision; written and read in the invariant culture so a change of language or calendar reads it back.</summary>
    public const string TimeFormat = "yyyy-MM-dd HH:mm tt";
    public const int VideoSpins = 10;
    public const int DefaultCooldownMinutes = 30;

    private readonly Behaviour owner;
    private readonly Func<DateTime> clock;
    private Coroutine? timer;
    private DateTime lastVideoSpin;
    private int spinsLeft = VideoSpins;

    public WheelSpinsStore(Behaviour owner, Func<DateTime>? clock = null)
    {
        this.owner = owner;
        this.clock = clock ?? (() => DateTime.Now);
        var minutes = CooldownMinutes;
        // A time this build cannot read (an older build wrote it in the device's culture) counts as no video spin yet.
        var known = TryParse(Prefs.GetString(LastVideoSpinKey, ""), out lastVideoSpin);
        if (!known || (this.clock() - lastVideoSpin).TotalMinutes >= minutes)
        {
            SetSpinsLeft(VideoSpins);
            IsLocked = false;
        }
        else IsLocked = Prefs.GetInt(SpinsLeftKey, VideoSpins) <= 0;
        spinsLeft = Prefs.GetInt(SpinsLeftKey, VideoSpins);
        SetFreeSpin(Prefs.GetBool(FreeSpinKey, false));
        Countdown = new ObservableValue<TimeSpan>(TimeSpan.Zero);
    }

    public bool FreeSpin { get; private set; }
    /// <summary>No video spins left and the cooldown is running.</summary>
    public bool IsLocked { get; private set; }
    public int SpinsLeft => spinsLeft;
    public DateTime LastVideoSpin => lastVideoSpin;
    /// <summary>The time elapsed since the last video spin, while the countdown runs.</summary>
    public ObservableValue<TimeSpan> Countdown { get; }

    public static int CooldownMinutes => GameSystem.WheelCooldownProvider?.Invoke() ?? DefaultCooldownMinutes;

    public void SetSpinsLeft(int count)
    {
        spinsLeft = count;
        Prefs.SetInt(SpinsLeftKey, count);
        Prefs.Save();
    }

    public void SetFreeSpin(bool value)
    {
        FreeSpin = value;
        Prefs.SetBool(FreeSpinKey, value);
        Prefs.Save();
    }

    /// <summary>Starts the one-second countdown when locked; false when there is nothing to count down.</summary>
    public bool StartCountdown()
    {
        if (!IsLocked) return false;
        Countdown.Value = UpdateCountdown();
        StopCountdown();
        if (IsLocked) timer = owner.StartCoroutine(EverySecond());
        return true;
    }

    public void StopCountdown()
    {
        if (timer != null) owner.StopCoroutine(timer);
        timer = null;
    }

    public TimeSpan UpdateCountdown()
    {
        var span = clock() - lastVideoSpin;
        if (span.TotalMinutes > CooldownMinutes)
        {
            SetSpinsLeft(VideoSpins);
            IsLocked = false;
            StopCountdown();
        }
        // Published after the unlock, so a listener sees the countdown end with the value that ended it.
        Countdown.Value = span;
        return span;
    }

    public void RegisterVideoSpin()
    {
        SetSpinsLeft(spinsLeft - 1);
        lastVideoSpin = clock();
        IsLocked = spinsLeft <= 0;
        Prefs.SetString(LastVideoSpinKey, lastVideoSpin.ToString(TimeFormat, CultureInfo.InvariantCulture));
        Prefs.Save();
    }

    public static bool TryParse(string text, out DateTime time) =>
        DateTime.TryParseExact(text, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);

    private IEnumerator EverySecond()
    {
        while (true)
        {
            yield return new WaitForSecondsRealtime(1f);
            UpdateCountdown();
            if (!IsLocked) yield break;
        }
    }
}
