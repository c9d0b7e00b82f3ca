using System.Collections;
using System.Globalization;
using System.Text;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Economy.Rewards;

/// <summary>
/// The clock of a reward model: the device clock, or the service's world clock fetched once and then
/// advanced frame by frame. One instance per class and number lives on across scenes.
/// </summary>
public abstract class DailyRewardsCore<T> : Behaviour where T : DailyRewardsCore<T>
{
    /// <summary>The cloud service's own clock, relative to its address.</summary>
    public const string ServiceClockUrl = "time";

    public int instanceId;
    public bool isSingleton = true;
    public string worldClockUrl = ServiceClockUrl;
    public string worldClockFMT = "yyyy-MM-dd'T'HH:mmzzz";
    public bool useWorldClockApi = true;
    public WorldClock? worldClock;
    public string errorMessage = "";
    public bool isErrorConnect;
    public DateTime now;
    public int maxRetries = 12;
    /// <summary>Raised once the clock is known (false, "") or has failed (true, the error).</summary>
    public event Action<bool, string>? onInitialize;

    private bool clockReady;
    private readonly StringBuilder clockText = new(8);

    /// <summary>True once <see cref="now"/> holds a usable time.</summary>
    public bool ClockReady => clockReady;

    /// <summary>The first active model of this class with the given number.</summary>
    public static T? FindInstance(int instanceId) => GameObject.FindObjectsOfType<T>().FirstOrDefault(m => m.instanceId == instanceId);

    protected override void Awake()
    {
        if (isSingleton) GameObject.DontDestroyOnLoad(GameObject);
        // The older model survives; a scene built again does not get a second one.
        if (GameObject.FindObjectsOfType<T>().Count(m => m.instanceId == instanceId && !m.IsDestroyed) >= 2) GameObject.Destroy(GameObject);
    }

    protected void RaiseInitialize(bool error, string message) => onInitialize?.Invoke(error, message);

    public virtual void AdvanceClock()
    {
        if (!clockReady) return;
        now = now.AddSeconds(Time.UnscaledDeltaTime);
        if (useWorldClockApi) ClockSync.For(GameObject.Runtime).Time = now;
    }

    /// <summary>Hours, minutes and seconds of the span as two digits each; the hours are the hours component (25 hours show 01).</summary>
    public string FormatClock(TimeSpan span)
    {
        clockText.Clear();
        clockText.Append(span.Hours.ToString("D2", CultureInfo.InvariantCulture)).Append(':')
            .Append(span.Minutes.ToString("D2", CultureInfo.InvariantCulture)).Append(':')
            .Append(span.Seconds.ToString("D2", CultureInfo.InvariantCulture));
        return clockText.ToString();
    }

    public void ResumeClock() => now = useWorldClockApi ? ClockSync.For(GameObject.Runtime).Time : DateTime.Now;

    /// <summary>Fills <see cref="now"/>: the device clock, or the shared world clock once it is known.</summary>
    public IEnumerator SynchroniseClock()
    {
        if (!useWorldClockApi)
        {
            now = DateTime.Now;
            clockReady = true;
            yield break;
        }
        var sync = ClockSync.For(GameObject.Runtime);
        if (sync.State == ClockSyncState.NotInitialized)
            yield return sync.Fetch(CloudConnection.Current?.Http, worldClockUrl, maxRetries, worldClockFMT);
        while (sync.State == ClockSyncState.Initializing) yield return null;
        if (sync.State == ClockSyncState.Initialized)
        {
            worldClock = sync.LastAnswer;
            now = sync.Time;
            clockReady = true;
        }
        else
        {
            isErrorConnect = true;
            errorMessage = sync.ErrorText;
        }
    }

    /// <summary>Pausing keeps the clock; resuming takes it again from its source.</summary>
    public virtual void OnApplicationPause(bool paused)
    {
        if (!paused) ResumeClock();
    }
}
