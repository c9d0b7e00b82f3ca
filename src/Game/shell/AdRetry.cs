using System.Collections;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell;

/// <summary>
/// An ad unit's reload after failed loads, in real time: 2, 4, 8, 16, 32 seconds, then 64 for every later
/// failure; a successful load starts the count again.
/// </summary>
public sealed class AdRetry(AdsStandIn service, string adUnitId)
{
    private Coroutine? timer;

    public int Attempt { get; private set; }

    public static float DelaySeconds(int attempt) => MathF.Pow(2f, Math.Min(6, Math.Max(1, attempt)));

    public void Reset() => Attempt = 0;

    /// <summary>Schedules the next load, replacing one already waiting.</summary>
    public void Failed()
    {
        if (timer != null) service.StopCoroutine(timer);
        Attempt++;
        timer = service.StartCoroutine(LoadLater(DelaySeconds(Attempt)));
    }

    private IEnumerator LoadLater(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        timer = null;
        service.Load(adUnitId);
    }
}
