using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Match.Maps;

/// <summary>
/// The fun-race course: stages in running order, each with a respawn point. A fall costs a fall and a return to
/// the stage's start; a stage's end teleport counts a point and leads on; the last one finishes the run and leads
/// back to the first stage.
/// </summary>
public sealed class FunRace : Behaviour
{
    public const string PassedPlatform = "_passed_platform_";

    public List<FunRaceStage> stages = [];

    private FunRaceScore? score;
    private int lastStageId;
    private int currentStage;

    /// <summary>The local racer fell (a death trigger).</summary>
    public event Action? PlayerFell;

    /// <summary>The local racer passed the stage of this id.</summary>
    public event Action<int>? StagePassedEvent;

    /// <summary>The room's mode as its value name, for the analytics event names.</summary>
    public string ModeName { get; private set; } = "";

    public int LastStageId => lastStageId;
    public int CurrentStage => currentStage;
    public FunRaceScore? Score => score;

    protected override void Awake()
    {
        foreach (var stage in stages) stage.FunRace = this;
        score = GetComponent<FunRaceScore>();
        if (score != null) PlayerFell += score.AddFall;
        StagePassedEvent += StagePassed;
        StagePassedEvent += AddStagePoint;
        // The map's check refuses a course without stages; this one is still playable, with nothing to pass.
        if (stages.Count > 0) lastStageId = stages[^1].stageId;
        else DebugLog.LogError("the fun race has no stages");
    }

    protected override void Start() => ModeName = MatchEvents.For(GameObject.Runtime).RoomSettings?.Mode.ToString() ?? ModeName;

    protected override void OnDestroy()
    {
        PlayerFell = null;
        StagePassedEvent = null;
    }

    public void RaisePlayerFell() => PlayerFell?.Invoke();

    public void RaiseStagePassed(int stageId) => StagePassedEvent?.Invoke(stageId);

    /// <summary>Past the last stage the course starts again at the first.</summary>
    public Transform? GetRespawnPoint(int index)
    {
        if (stages.Count == 0) return null;
        if (index > lastStageId || index < 0) return stages[Math.Clamp(stages[0].stageId, 0, stages.Count - 1)].respawnPoint;
        return stages[Math.Min(index, stages.Count - 1)].respawnPoint;
    }

    public void StagePassed(int stageId)
    {
        if (stageId == lastStageId) score?.Finish();
        currentStage = stageId > lastStageId ? 0 : stageId;
        AnalyticsLogger.LogEvent(ModeName + PassedPlatform + stageId.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void AddStagePoint(int stageId) => score?.AddPoint();

    /// <summary>Debug jump to the next stage, counted as passing it.</summary>
    public void NextStage()
    {
        if (stages.Count == 0) return;
        currentStage = currentStage + 1 > lastStageId ? 0 : currentStage + 1;
        RaiseStagePassed(currentStage);
        stages[currentStage].RespawnLocalPlayer();
    }

    /// <summary>Debug jump back a stage, not counted.</summary>
    public void PreviousStage()
    {
        if (stages.Count == 0) return;
        currentStage = currentStage - 1 < 0 ? lastStageId : currentStage - 1;
        stages[currentStage].RespawnLocalPlayer();
    }
}
