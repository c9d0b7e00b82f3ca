using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Match.Maps;

/// <summary>Turning decoration: spins about its own up axis at <see cref="rotSpeed"/> degrees per second.</summary>
public sealed class GenerateBlocks : Behaviour
{
    public float rotSpeed { get; set; } = 2f;

    protected override void Update() => Transform.Rotate(new Vector3(0, rotSpeed * Time.DeltaTime, 0));
}
