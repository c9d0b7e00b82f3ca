using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Tweening;

namespace Quillmarsh.Game.Social.Profile;

/// <summary>The marker beside the selected tile: it slides 65 units down per tile.</summary>
public sealed class PlayerVideosPointer : Behaviour
{
    public const float TileStep = 65f;
    private Vector3 start;

    protected override void Awake() => start = Transform.LocalPosition;

    public void SelectButton(int index)
    {
        var target = new Vector3(start.X, start.Y - TileStep * index, start.Z);
        Tweens.To(() => Transform.LocalPosition, p => Transform.LocalPosition = p, target, 0.4f);
    }
}
