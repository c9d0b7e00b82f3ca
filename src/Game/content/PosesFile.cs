/*
 * Wraps a set of hold poses in one list, which starts empty.
 */
namespace Quillmarsh.Game.Content;

public sealed class PosesFile
{
    public List<HoldPose> poses { get; init; } = [];
}
