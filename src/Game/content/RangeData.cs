/*
 * Groups the pop-up targets of a range in one list.
 */
namespace Quillmarsh.Game.Content;

public sealed class RangeData
{
    public List<RangeTargetData> targets { get; init; } = [];
}
