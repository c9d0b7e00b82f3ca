using System.Collections;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Storage;

namespace Quillmarsh.Game.Shell;

/// <summary>Adds the play time of the last run to the account, and keeps this run's minutes in the settings store.</summary>
public sealed class TimeSpentInTheGame : Behaviour
{
    public const string SpentTimeKey = "spentTimeKey";
    public const float SaveEverySeconds = 120f;

    private float elapsed;

    protected override void Start() => StartCoroutine(AddLastRun());

    /// <summary>Waits for the signed-in account, then adds the minutes once: the next start does not count them again.</summary>
    private IEnumerator AddLastRun()
    {
        yield return new WaitUntil(() => GameSystem.Account != null);
        var minutes = Math.Max(0, Prefs.GetInt(SpentTimeKey, 0));
        // With nothing stored the start still adds its 0, which writes the counter as the record holds it.
        GameSystem.Account!.AddCounterT(minutes);
        if (minutes == 0) yield break;
        Prefs.SetInt(SpentTimeKey, 0);
        Prefs.Save();
    }

    protected override void Update()
    {
        elapsed += Time.UnscaledDeltaTime;
        if (elapsed < SaveEverySeconds) return;
        elapsed = 0f;
        Prefs.SetInt(SpentTimeKey, (int)Math.Ceiling(Time.RealtimeSinceStartup / 60f));
        Prefs.Save();
    }
}
