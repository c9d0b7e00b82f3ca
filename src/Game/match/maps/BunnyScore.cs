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
/// The bunny hop's score table: a point per finished run, a fall per obstacle, and the count of checkpoint
/// changes, which the reward counts. Each finish starts a new lap a second later.
/// </summary>
public sealed class BunnyScore : SinglePlayerModeScoreboardBase
{
    public const string CompleteKey = "Gameplay/bunny_completed";
    public const float MessageSeconds = 4f;
    public const float TimerDelaySeconds = 2f;
    public const float LapRestartSeconds = 1f;

    public int platformsPassed;

    /// <summary>Set at the first finished run: the racer leaves as a winner.</summary>
    public bool finished;

    private Coroutine? restart;
    private bool resultStored;

    public Random Random { get; set; } = Random.Shared;

    protected override void Awake()
    {
        base.Awake();
        view!.On(MatchCalls.PlayerFinishedBunny, OnPlayerFinished);
    }

    protected override IEnumerator StartRoutine()
    {
        CreateTimerText();
        yield return null;
        localScore = new RaceScore(0, 0);
        StartTable();
        yield return new WaitForSeconds(TimerDelaySeconds);
        StartTimer();
    }

    /// <summary>The local racer reached the finish: everyone sees the time; a running timer starts a new lap a second later.</summary>
    public void SendFinished()
    {
        view?.Rpc(MatchCalls.PlayerFinishedBunny, RpcTarget.All, timerMinutes, timerSeconds);
        finished = true;
        if (!TimerRunning) return;
        StopTimer();
        StopCoroutine(restart);
        restart = StartCoroutine(RestartStopwatchRoutine());
    }

    private IEnumerator RestartStopwatchRoutine()
    {
        yield return new WaitForSeconds(LapRestartSeconds);
        restart = null;
        StartTimer();
    }

    private void OnPlayerFinished(RemoteCall call)
    {
        var text = RaceResult.FinishMessage(GameObject.Runtime, view!.SenderUserId(call), call.Arg<int>(0), call.Arg<int>(1), Localizer.Instance.Get(CompleteKey));
        if (text != null) GamePlayUI.Instance?.ShowMessage(text, MessageSeconds);
    }

    /// <summary>One draw per checkpoint change: experience 8 to 12 and silver 15 to 19 each.</summary>
    public static ResultOfGameData BuildResult(int platformsPassed, Random random)
    {
        var result = new ResultOfGameData();
        for (var i = 0; i < platformsPassed; i++)
        {
            result.exp += random.Next(8, 13);
            result.bucks += random.Next(15, 20);
        }
        return result;
    }

    protected override void OnLeftRoom()
    {
        if (resultStored) return;
        resultStored = true;
        RaceResult.StoreOnLeave(GameObject.Runtime, finished, () => BuildResult(platformsPassed, Random));
    }
}
