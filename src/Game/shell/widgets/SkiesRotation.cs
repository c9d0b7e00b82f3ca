using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell.Widgets;

/// <summary>Turns its object about its own up axis by <see cref="speed"/> degrees every frame, whatever the frame's length.</summary>
public sealed class SkiesRotation : Behaviour
{
    public float speed = 1f;

    protected override void Update() => Transform.Rotate(new System.Numerics.Vector3(0, speed, 0));
}
