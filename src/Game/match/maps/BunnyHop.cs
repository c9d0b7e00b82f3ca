using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Physics;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Match.Maps;

/// <summary>
/// The bunny-hop course for the local player: pads throw him up and, chained, speed up his air steering;
/// checkpoints remember where a fall returns him; the finish counts a run and sends him to the start
/// platform. One per map, on the object of the map's <see cref="BunnyScore"/>.
/// </summary>
public sealed class BunnyHop : Behaviour
{
    public const string PassedPlatform = "_passed_platform_";
    public const int StartPlatformId = 0;
    /// <summary>How long a pad's jump waits for the feet to reach the pad.</summary>
    public const float PadJumpWait = 0.3f;

    public int currentPlatformId { get; set; } = 1;
    public int lastJumperId { get; set; } = -1;
    public float minAirSpeedLimit { get; set; } = 6f;
    public float maxAirSpeedLimit { get; set; } = 12f;
    public float delta { get; set; } = 1f;
    public List<BunnyNeutralPlatform> platforms { get; set; } = [];
    public BunnyScore? score { get; set; }

    /// <summary>The map the analytics events are named after; the room's map when there is one.</summary>
    public GameMap Map { get; set; }

    public Random Random { get; set; } = new();

    public event Action<PlayerController, int>? OnJumperTriggered;
    public event Action<PlayerController>? OnObstacleTouched;
    public event Action<int>? OnPlatformReached;
    public event Action<PlayerController>? OnFinishReached;

    /// <summary>The course of the game running on this runtime.</summary>
    public static BunnyHop? For(Runtime runtime) => runtime.Services.Get<BunnyHop>() is { IsDestroyed: false } b ? b : null;

    public void RaiseJumperTriggered(PlayerController c, int id) => OnJumperTriggered?.Invoke(c, id);
    public void RaiseObstacleTouched(PlayerController c) => OnObstacleTouched?.Invoke(c);
    public void RaisePlatformReached(int id) => OnPlatformReached?.Invoke(id);
    public void RaiseFinishReached(PlayerController c) => OnFinishReached?.Invoke(c);

    protected override void Awake()
    {
        GameObject.Runtime.Services.Set(this);
        score ??= GetComponent<BunnyScore>();
        if (platforms.Count == 0) platforms = [.. GameObject.GetComponentsInChildren<BunnyNeutralPlatform>(includeInactive: true)];
        OnJumperTriggered += HandleJumper;
        OnObstacleTouched += HandleObstacle;
        OnPlatformReached += HandlePlatformReached;
        OnFinishReached += FinishBunnyHop;
    }

    protected override void OnDestroy()
    {
        OnJumperTriggered -= HandleJumper;
        OnObstacleTouched -= HandleObstacle;
        OnPlatformReached -= HandlePlatformReached;
        OnFinishReached -= FinishBunnyHop;
        if (GameObject.Runtime.Services.Get<BunnyHop>() == this) GameObject.Runtime.Services.Set<BunnyHop>(null!);
    }

    /// <summary>A new pad adds to the air acceleration, the same pad again drops it to the minimum; either way he takes off.</summary>
    public void HandleJumper(PlayerController character, int id)
    {
        if (character.playerMotor is { } motor)
        {
            motor.AirAccelerationSpeed = id == lastJumperId
                ? minAirSpeedLimit
                : Math.Clamp(motor.AirAccelerationSpeed + delta, minAirSpeedLimit, maxAirSpeedLimit);
            motor.HoldNextJump(PadJumpWait);
        }
        lastJumperId = id;
        character.input?.RequestJump();
    }

    public void HandleObstacle(PlayerController character)
    {
        if (character.playerMotor is { } motor) motor.AirAccelerationSpeed = minAirSpeedLimit;
        lastJumperId = -1;
        // The map's check refuses a course without the checkpoints a player can reach; should one slip through, he stays put.
        if (Platform(currentPlatformId) is { } platform && GetFreePoint(platform) is { } point) character.TeleportTo(point);
        else DebugLog.LogError("bunny hop: no platform " + currentPlatformId + " to return to");
        score?.AddFall();
    }

    public void HandlePlatformReached(int id)
    {
        if (id != currentPlatformId && score != null) score.platformsPassed++;
        currentPlatformId = id;
        AnalyticsLogger.LogEvent(MapName + PassedPlatform + id);
    }

    public void FinishBunnyHop(PlayerController character)
    {
        if (Platform(StartPlatformId) is { } start && GetFreePoint(start) is { } point) character.TeleportTo(point);
        score?.AddPoint();
        score?.SendFinished();
    }

    private BunnyNeutralPlatform? Platform(int id) => platforms.FirstOrDefault(p => p.triggerId == id);

    public Transform? GetFreePoint(BunnyNeutralPlatform platform) =>
        RespawnPoints.GetFreePoint(platform.respawnPoints, PhysicsWorld.For(GameObject.Runtime), Random);

    private string MapName => (MatchEvents.For(GameObject.Runtime).RoomSettings?.Map ?? Map).ToString();
}
