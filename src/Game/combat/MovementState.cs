using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Physics;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Combat;

/// <summary>How the player object moved this frame, measured from its transform, on every copy.</summary>
public sealed class MovementState
{
    private readonly Transform transform;
    private readonly float halfHeight;
    private Vector3 lastPosition;

    public MovementState(Transform transform, float halfHeight = 1f)
    {
        this.transform = transform;
        this.halfHeight = halfHeight;
    }

    public float Speed { get; set; }
    public Vector3 LocalDelta { get; set; }
    public bool Grounded { get; set; }

    public void Sample()
    {
        var position = transform.Position;
        var delta = position - lastPosition;
        var dt = Time.DeltaTime;
        // A paused game (time scale 0) moves nothing; 0/0 must not read as speed.
        Speed = dt > 0 ? delta.Length() / dt : 0f;
        LocalDelta = transform.InverseTransformDirection(delta);
        lastPosition = position;
        Grounded = PhysicsWorld.For(transform.GameObject.Runtime).Raycast(position, -Vector3.UnitY, halfHeight - 0.3f, Layers.MaskOf(GameLayers.Default));
    }
}
