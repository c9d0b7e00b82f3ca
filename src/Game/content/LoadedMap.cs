using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Physics;

namespace Quillmarsh.Game.Content;

/// <summary>
/// A map in the scene: the voxel terrain and one object per sidecar entry, grouped by kind so the
/// mode code can attach its components (movers, trains, targets, course triggers) to them.
/// </summary>
public sealed class LoadedMap
{
    public required MapSidecar Sidecar { get; init; }
    public required VoxModel Model { get; init; }
    public required VoxelWorld World { get; init; }
    public required GameObject Root { get; init; }
    public required GameObject Terrain { get; init; }
    public required Transform ZeroPoint { get; init; }
    public required IReadOnlyList<Transform> YellowPoints { get; init; }
    public required IReadOnlyList<Transform> BluePoints { get; init; }
    public List<MapObject<VolumeData>> Water { get; } = [];
    public List<MapObject<TeleportData>> Teleports { get; } = [];
    public List<MapObject<MovingObjectData>> MovingObjects { get; } = [];
    public List<MapObject<SignalCarData>> SignalCars { get; } = [];
    public List<MapObject<RotatorData>> Rotators { get; } = [];
    public List<MapObject<TrainData>> Trains { get; } = [];
    public List<LoadedTube> Tubes { get; } = [];
    public GameObject? DropperStartTrigger { get; set; }
    public List<LoadedBunnyPlatform> BunnyPlatforms { get; } = [];
    public List<MapObject<BunnyPadData>> BunnyPads { get; } = [];
    public List<GameObject> BunnyObstacles { get; } = [];
    public GameObject? BunnyFinish { get; set; }
    public List<LoadedFunRaceStage> FunRaceStages { get; } = [];
    public List<MapObject<RangeTargetData>> Targets { get; } = [];
    public byte WaterBlockId { get; init; }
}
