using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell.Widgets;

/// <summary>A smooth spinner: turns about z by <see cref="speed"/> degrees a second.</summary>
public sealed class RotateLoadingCircle : Behaviour
{
    public float speed = 10f;

    protected override void Update() => Transform.Rotate(new Vector3(0, 0, speed * Time.DeltaTime));
}
