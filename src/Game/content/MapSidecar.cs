using System.Numerics;

namespace Quillmarsh.Game.Content;

/// <summary>
/// Everything about a map that is not voxels: spawn points, volumes and moving things, in world metres
/// (X right, Y up, Z forward). Sections a map does not use are absent.
/// </summary>
public sealed class MapSidecar
{
    public string map { get; init; } = "";
    public GameMap gameMap { get; init; }
    public string vox { get; init; } = "";
    public Vector3 size { get; init; }
    public SpawnPointData? zeroPoint { get; init; }
    public List<SpawnPointData> yellowPoints { get; init; } = [];
    public List<SpawnPointData> bluePoints { get; init; } = [];
    /// <summary>Falling below this height kills.</summary>
    public float killFloorY { get; init; } = -10;
    public List<VolumeData> water { get; init; } = [];
    public List<TeleportData> teleports { get; init; } = [];
    public List<MovingObjectData> movingObjects { get; init; } = [];
    public List<SignalCarData> signalCars { get; init; } = [];
    public List<RotatorData> rotators { get; init; } = [];
    public List<TrainData> trains { get; init; } = [];
    public DropperData? dropper { get; init; }
    public BunnyHopData? bunnyHop { get; init; }
    public FunRaceData? funRace { get; init; }
    public RangeData? range { get; init; }

    public static MapSidecar Load(string path) => ContentJson.Read<MapSidecar>(path);
}
