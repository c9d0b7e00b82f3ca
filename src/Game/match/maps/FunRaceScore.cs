using System.Collections;
using Quillmarsh.Contracts.Room;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Game.Match.Hud;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Game.Shell.Hud;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Match.Maps;

/// <summary>
/// The fun race's score table: points are stages passed (from 1), falls are death triggers. A finished run tells
/// everyone the racer's time and starts the timer again; leaving stores the result the points earned.
/// </summary>
public sealed class FunRaceScore : SinglePlayerModeScoreboardBase
{
    public const string CompleteKey = "Gameplay/funrace_complete";
    public const float MessageSeconds = 4f;
    public const float RestartSeconds = 0.5f;
    public const float TimerDelaySeconds = 2f;

    /// <summary>Set at the first finished run: the racer leaves as a winner.</summary>
    public bool finished;

    private IDisposable? restart;
    private bool resultStored;

    public Random Random { get; set; } = Random.Shared;

    protected override void Awake()
    {
        base.Awake();
        view!.On(MatchCalls.PlayerFinishedFunRace, OnPlayerFinishedFunRace);
    }

    protected override IEnumerator StartRoutine()
    {
        CreateTimerText();
        yield return null;
        localScore = new RaceScore(1, 0);
        StartTable();
        yield return new WaitForSeconds(TimerDelaySeconds);
        StartTimer();
    }

    /// <summary>The local racer passed the last stage.</summary>
    public void Finish()
    {
        view?.Rpc(MatchCalls.PlayerFinishedFunRace, RpcTarget.All, timerMinutes, timerSeconds);
        finished = true;
        if (TimerRunning) StopTimer();
        restart?.Dispose();
        restart = GameObject.Runtime.Scheduler.After(RestartSeconds, () => { if (!IsDestroyed) StartTimer(); });
    }

    private void OnPlayerFinishedFunRace(RemoteCall call)
    {
        var text = RaceResult.FinishMessage(GameObject.Runtime, view!.SenderUserId(call), call.Arg<int>(0), call.Arg<int>(1), Localizer.Instance.Get(CompleteKey));
        if (text != null) GamePlayUI.Instance?.ShowMessage(text, MessageSeconds);
    }

    public static string FinishText(string nickname, string completed, int minutes, int seconds) =>
        nickname + " " + completed + "\n[" + TimeText(minutes, seconds) + "]";

    /// <summary>One draw per point held: experience 3 to 5 and silver 7 to 11 each.</summary>
    public static ResultOfGameData BuildResult(int points, Random random)
    {
        var result = new ResultOfGameData();
        for (var i = 0; i < points; i++)
        {
            result.exp += random.Next(3, 6);
            result.bucks += random.Next(7, 12);
        }
        return result;
    }

    protected override void OnLeftRoom()
    {
        if (resultStored) return;
        resultStored = true;
        RaceResult.StoreOnLeave(GameObject.Runtime, finished, () => BuildResult(localScore.points, Random));
    }

    protected override void OnDestroy()
    {
        restart?.Dispose();
        base.OnDestroy();
    }
}
