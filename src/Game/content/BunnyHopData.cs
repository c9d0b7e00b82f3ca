namespace Quillmarsh.Game.Content;

public sealed class BunnyHopData
{
    public int layer { get; init; } = 15;
    public float minAirSpeedLimit { get; init; } = 6;
    public float maxAirSpeedLimit { get; init; } = 12;
    public float delta { get; init; } = 1;
    public List<BunnyPlatformData> platforms { get; init; } = [];
    public List<BunnyPadData> pads { get; init; } = [];
    public List<VolumeData> obstacles { get; init; } = [];
    public VolumeData? finish { get; init; }
}
