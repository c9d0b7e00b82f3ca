namespace Quillmarsh.Game.Content;

public sealed class DropperData
{
    /// <summary>Physics layer of every dropper volume.</summary>
    public int layer { get; init; } = 15;
    public VolumeData startTrigger { get; init; } = new();
    public float switchPazzleTime { get; init; } = 2;
    public List<DropperTubeData> tubes { get; init; } = [];
}
