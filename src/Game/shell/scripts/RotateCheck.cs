using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell.Scripts;

/// <summary>Turns its object about its own up axis at a steady rate.</summary>
public sealed class RotateCheck : Behaviour
{
    public float speed = 20f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, speed * Time.DeltaTime, 0f));
}
