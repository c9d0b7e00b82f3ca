using System.Collections;
using Quillmarsh.Contracts.Room;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Game.Match.Hud;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Game.Shell.Hud;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Match.Maps;

/// <summary>
/// The dropper's score table: points start at 1 and grow by one per exit door, falls are obstacles. The timer
/// runs from the start trigger to the last door; leaving stores one reward draw per point.
/// </summary>
public sealed class DropperScore : SinglePlayerModeScoreboardBase
{
    public const string CompleteKey = "Gameplay/dropper_complete";
    public const float MessageSeconds = 4f;

    /// <summary>Set at the first finished run: the racer leaves as a winner.</summary>
    public bool finished;

    private bool resultStored;

    public Random Random { get; set; } = Random.Shared;

    protected override void Awake()
    {
        base.Awake();
        view!.On(MatchCalls.PlayerFinishedDropper, OnPlayerFinished);
    }

    // The timer waits for the start trigger.
    protected override IEnumerator StartRoutine()
    {
        CreateTimerText();
        yield return null;
        localScore = new RaceScore(1, 0);
        StartTable();
    }

    /// <summary>The local racer passed the last door: everyone sees the time; the timer stops until the next start.</summary>
    public void SendFinished()
    {
        view?.Rpc(MatchCalls.PlayerFinishedDropper, RpcTarget.All, timerMinutes, timerSeconds);
        finished = true;
        if (TimerRunning) StopTimer();
    }

    private void OnPlayerFinished(RemoteCall call)
    {
        var text = RaceResult.FinishMessage(GameObject.Runtime, view!.SenderUserId(call), call.Arg<int>(0), call.Arg<int>(1), Localizer.Instance.Get(CompleteKey));
        if (text != null) GamePlayUI.Instance?.ShowMessage(text, MessageSeconds);
    }

    protected override void OnLeftRoom()
    {
        if (resultStored) return;
        resultStored = true;
        RaceResult.StoreOnLeave(GameObject.Runtime, finished, () => FunRaceScore.BuildResult(localScore.points, Random));
    }
}
