using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Physics;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Match.Maps;

/// <summary>
/// The dropper course for the local player: falls put him back at the top of the tube, a landing opens
/// the tube's door, a door leads to the next tube, and the last door completes the run. One per map,
/// on the object of the map's <see cref="DropperScore"/>.
/// </summary>
public sealed class DropperManager : Behaviour
{
    /// <summary>Events of the three tube kinds closer together than this are one touch.</summary>
    public const float TriggerDebounce = 0.05f;

    public List<DropperTube> levelTubes { get; set; } = [];
    public int tubeCount { get; private set; }
    public DropperScore? score { get; set; }
    public DropperStartTrigger? startTrigger { get; set; }
    public int currentTube { get; set; }
    public float lastTriggerTime { get; private set; } = float.NegativeInfinity;

    /// <summary>The map the analytics events are named after; the room's map when there is one.</summary>
    public GameMap Map { get; set; }

    public Random Random { get; set; } = new();

    public event Action<PlayerController, int>? OnObstacleReached;
    public event Action<PlayerController, int>? OnFinishPlaceReached;
    public event Action<PlayerController, int>? OnDoorReached;
    public event Action? OnStartTriggered;
    public event Action<PlayerController>? OnSendToStart;

    /// <summary>The course of the game running on this runtime.</summary>
    public static DropperManager? For(Runtime runtime) => runtime.Services.Get<DropperManager>() is { IsDestroyed: false } m ? m : null;

    public bool HasStartHandler => OnStartTriggered != null;

    public void RaiseObstacleReached(PlayerController c, int tube) => OnObstacleReached?.Invoke(c, tube);
    public void RaiseFinishPlaceReached(PlayerController c, int tube) => OnFinishPlaceReached?.Invoke(c, tube);
    public void RaiseDoorReached(PlayerController c, int tube) => OnDoorReached?.Invoke(c, tube);
    public void RaiseStartTriggered() => OnStartTriggered?.Invoke();

    /// <summary>The local character is ready (the mode controller): it goes to the top of the first tube.</summary>
    public void RaiseSendToStart(PlayerController c) => OnSendToStart?.Invoke(c);

    protected override void Awake()
    {
        GameObject.Runtime.Services.Set(this);
        score ??= GetComponent<DropperScore>();
        startTrigger ??= GameObject.GetComponentInChildren<DropperStartTrigger>(includeInactive: true);
        OnObstacleReached += HandleObstacle;
        OnFinishPlaceReached += HandleFinishPlace;
        OnDoorReached += HandleDoor;
        OnStartTriggered += HandleStart;
        OnSendToStart += SendToFirstTube;
        MatchEvents.For(GameObject.Runtime).DropperPlayerReady += OnPlayerReady;
    }

    private void OnPlayerReady(IMatchCharacter character)
    {
        if (character is PlayerController player) RaiseSendToStart(player);
    }

    protected override void Start() => tubeCount = levelTubes.Count;

    protected override void OnDestroy()
    {
        OnObstacleReached -= HandleObstacle;
        OnFinishPlaceReached -= HandleFinishPlace;
        OnDoorReached -= HandleDoor;
        OnStartTriggered -= HandleStart;
        OnSendToStart -= SendToFirstTube;
        MatchEvents.For(GameObject.Runtime).DropperPlayerReady -= OnPlayerReady;
        if (GameObject.Runtime.Services.Get<DropperManager>() == this) GameObject.Runtime.Services.Set<DropperManager>(null!);
    }

    /// <summary>One time stamp for obstacles, landings and doors: a second event of any kind soon after is dropped.</summary>
    private bool PassDebounce()
    {
        var now = Time.TimeSinceStart;
        var pass = now - lastTriggerTime > TriggerDebounce;
        lastTriggerTime = now;
        return pass;
    }

    private DropperTube? Tube(int number) => number >= 1 && number <= levelTubes.Count ? levelTubes[number - 1] : null;

    public void HandleObstacle(PlayerController character, int n)
    {
        if (!PassDebounce()) return;
        score?.AddFall();
        if (Tube(n) is { } tube && GetRespawnPoint(tube) is { } point) character.TeleportTo(point);
    }

    public void HandleFinishPlace(PlayerController character, int n)
    {
        if (!PassDebounce()) return;
        Tube(n)?.Land();
    }

    public void HandleDoor(PlayerController character, int n)
    {
        if (!PassDebounce()) return;
        AnalyticsLogger.LogEvent(MapName + "_completed_tube_" + n);
        currentTube = n;
        if (n == tubeCount)
        {
            OnSendToStart?.Invoke(character);
            Tube(n)?.Reset();
            score?.SendFinished();
            startTrigger?.GameObject.SetActive(true);
        }
        else
        {
            // A door number outside the course (the debug jump below tube 1) has no tube of its own to reset.
            if (Tube(n + 1) is { } next && GetRespawnPoint(next) is { } point) character.TeleportTo(point);
            Tube(n)?.Reset();
        }
        score?.AddPoint();
    }

    private string MapName => (MatchEvents.For(GameObject.Runtime).RoomSettings?.Map ?? Map).ToString();

    public void HandleStart() => score?.StartTimer();

    public void SendToFirstTube(PlayerController character)
    {
        if (Tube(1) is { } first && GetRespawnPoint(first) is { } point) character.TeleportTo(point);
    }

    public Transform? GetRespawnPoint(DropperTube tube) =>
        RespawnPoints.GetFreePoint(tube.dropperPoints.respawnPoints, PhysicsWorld.For(GameObject.Runtime), Random);

    // ---- debug actions ----

    public void JumpToNext(PlayerController character)
    {
        currentTube = currentTube + 1 > tubeCount ? 1 : currentTube + 1;
        HandleDoor(character, currentTube);
    }

    public void JumpToPrev(PlayerController character)
    {
        currentTube = currentTube - 1 < 0 ? tubeCount - 1 : currentTube - 1;
        HandleDoor(character, currentTube);
    }
}
