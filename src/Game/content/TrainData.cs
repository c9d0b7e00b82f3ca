using System.Numerics;

namespace Quillmarsh.Game.Content;

/// <summary>
/// A train: it starts at start (its centre) heading along yaw and runs for the distance between
/// trainEnd and trainStopper at trainSpeed, then returns to its start.
/// </summary>
public sealed class TrainData
{
    public string name { get; init; } = "";
    /// <summary>Width, height and length (along its heading).</summary>
    public Vector3 size { get; init; }
    public Vector3 start { get; init; }
    public float yaw { get; init; }
    public Vector3 trainStopper { get; init; }
    public Vector3 trainEnd { get; init; }
    public float trainSpeed { get; init; } = 20;
    public int color { get; init; }
}
