using System.Globalization;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Storage;

namespace Quillmarsh.Game.Economy.Offers;

/// <summary>The offers' 24-hour countdown; its period starts again the first second after it has run out, across restarts of the game.</summary>
public sealed class OfferTimer
{
    public const string StartKey = "offertimer";
    public const string StartFormat = "yyyy-MM-dd'T'HH:mm:ss";
    public static readonly TimeSpan Period = TimeSpan.FromHours(24);
    public const float TickSeconds = 1f;

    private readonly Func<DateTime> clock;
    private IDisposable? ticks;

    public event Action<string>? Ticked;

    public DateTime StartTime { get; private set; }

    public OfferTimer(Func<DateTime>? clock = null)
    {
        this.clock = clock ?? (() => DateTime.Now);
        var stored = Prefs.GetString(StartKey, "");
        // An unreadable start counts as none: a new period begins.
        if (stored.Length > 0 && DateTime.TryParseExact(stored, StartFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var start)) StartTime = start;
        else Restart();
    }

    public void Restart()
    {
        StartTime = clock();
        Prefs.SetString(StartKey, StartTime.ToString(StartFormat, CultureInfo.InvariantCulture));
        Prefs.Save();
    }

    public void Start(FrameScheduler scheduler)
    {
        ticks?.Dispose();
        ticks = scheduler.Every(TickSeconds, Tick, unscaled: true);
    }

    public void Stop()
    {
        Ticked = null;
        ticks?.Dispose();
        ticks = null;
    }

    public void Tick()
    {
        var elapsed = clock() - StartTime;
        var remaining = Period - elapsed;
        if (elapsed.TotalSeconds > Period.TotalSeconds)
        {
            Restart();
            remaining = TimeSpan.FromDays(1);
        }
        Ticked?.Invoke(string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", remaining.Hours, remaining.Minutes, remaining.Seconds));
    }
}
