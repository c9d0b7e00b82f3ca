using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Physics;

/// <summary>
/// A shape on a game object that rays, sweeps and the character motor meet. Its layer and tag are the
/// object's. A trigger is passed through and reports who is inside it (see <see cref="ITriggerHandler"/>).
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>Numbered by the physics world when first added; names trigger pairs.</summary>
    internal int Id { get; set; }

    public bool IsTrigger { get; set; }

    public int Layer => GameObject.Layer;

    /// <summary>The nearest rigid body among this object and its parents, if any.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>World-space box around the shape.</summary>
    public abstract Bounds Bounds { get; }

    internal virtual bool IsVoxel => false;

    internal abstract WorldShape GetWorldShape();

    /// <summary>The point of the collider nearest to <paramref name="point"/>; the point itself, unchanged, when it is inside.</summary>
    public virtual Vector3 ClosestPoint(Vector3 point) => GetWorldShape().ClosestPoint(point);

    /// <summary>
    /// The body this collider moves with: the nearest rigid body or character motor up the hierarchy.
    /// Colliders of one body never trigger each other.
    /// </summary>
    internal Component? Body
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                foreach (var c in t.GameObject.Components)
                    if ((c is Rigidbody || c is KinematicCharacterMotor) && !c.IsDestroyed) return c;
            }
            return null;
        }
    }

    /// <summary>
    /// The outermost rigid body or character motor above a transform: the parts of one character or
    /// ragdoll share it, so they do not push each other apart.
    /// </summary>
    internal static Component? TopBodyOf(Transform start)
    {
        Component? top = null;
        for (var t = start; t != null; t = t.Parent)
            foreach (var c in t.GameObject.Components)
                if ((c is Rigidbody || c is KinematicCharacterMotor) && !c.IsDestroyed) { top = c; break; }
        return top;
    }

    protected internal override void OnEnable() => PhysicsWorld.For(GameObject.Runtime).Add(this);

    protected internal override void OnDisable() => PhysicsWorld.For(GameObject.Runtime).Remove(this);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
