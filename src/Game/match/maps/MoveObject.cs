using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Tweening;

namespace Quillmarsh.Game.Match.Maps;

/// <summary>
/// Travels back and forth between two points for as long as the map runs: first to <see cref="point2"/>,
/// then to <see cref="point1"/>, each leg taking (10 - speed) / multiplayer seconds. Each client moves its own copy.
/// </summary>
public sealed class MoveObject : Behaviour
{
    public Transform? point1 { get; set; }
    public Transform? point2 { get; set; }
    public float speed { get; set; } = 2f;
    public float multiplayer { get; set; } = 2f;
    public bool towardsFirst { get; set; }

    public float LegSeconds => (10f - speed) / multiplayer;

    protected override void Start() => Set();

    public void Set()
    {
        var target = towardsFirst ? point1 : point2;
        if (target == null) return;
        Transform.TweenMove(target.Position, LegSeconds).OnComplete(() =>
        {
            towardsFirst = !towardsFirst;
            Set();
        });
    }
}
