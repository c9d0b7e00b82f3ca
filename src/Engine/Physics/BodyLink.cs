using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Physics;

/// <summary>
/// Keeps this object's rigid body near a point of <see cref="ConnectedBody"/>, like a loose ball joint,
/// so ragdoll parts stay together when they go limp or one of them is kicked. The point is where this
/// body sat in the connected body's frame when the link first ran (or at <see cref="Rebind"/>).
/// </summary>
public sealed class BodyLink : Behaviour
{
    private Vector3 anchor;
    private bool bound;

    public Rigidbody? ConnectedBody { get; set; }

    /// <summary>Distance the body may drift from its point before it is pulled back.</summary>
    public float Slack { get; set; } = 0.02f;

    public Rigidbody? Body => GetComponent<Rigidbody>();

    /// <summary>Takes the current offset between the two bodies as the one to keep.</summary>
    public void Rebind()
    {
        var self = Body;
        var other = ConnectedBody;
        if (self == null || other == null) { bound = false; return; }
        anchor = Vector3.Transform(self.Transform.Position - other.Transform.Position, Quaternion.Conjugate(other.Transform.Rotation));
        bound = true;
    }

    protected internal override void OnEnable() => PhysicsWorld.For(GameObject.Runtime).Add(this);

    protected internal override void OnDisable() => PhysicsWorld.For(GameObject.Runtime).Remove(this);

    internal static void Solve(List<BodyLink> links, float dt)
    {
        // A few passes let chains of parts (hand, arm, body) settle together.
        for (var pass = 0; pass < 4; pass++)
            foreach (var link in links)
                if (link.IsActiveAndEnabled) link.Pull();
    }

    private void Pull()
    {
        var self = Body;
        var other = ConnectedBody;
        if (self == null || other == null || other.IsDestroyed || !other.IsActiveAndEnabled) return;
        if (!bound) Rebind();
        var wSelf = self.IsKinematic ? 0f : 1f / self.Mass;
        var wOther = other.IsKinematic ? 0f : 1f / other.Mass;
        var total = wSelf + wOther;
        if (total <= 0) return;

        var target = other.Transform.Position + Vector3.Transform(anchor, other.Transform.Rotation);
        var error = target - self.Transform.Position;
        var length = error.Length();
        if (length <= Slack) return;
        var n = error / length;
        var correction = n * (length - Slack);
        if (wSelf > 0) self.Transform.Position += correction * (wSelf / total);
        if (wOther > 0) other.Transform.Position -= correction * (wOther / total);

        // Drop the parts' speed apart along the link, keeping their shared motion.
        var vSelf = Vector3.Dot(self.Velocity, n);
        var vOther = Vector3.Dot(other.Velocity, n);
        var shared = (vSelf * (wSelf > 0 ? self.Mass : 0) + vOther * (wOther > 0 ? other.Mass : 0)) /
                     ((wSelf > 0 ? self.Mass : 0) + (wOther > 0 ? other.Mass : 0));
        if (wOther <= 0) shared = vOther;
        if (wSelf <= 0) shared = vSelf;
        if (wSelf > 0 && !self.IsSleeping) self.Velocity += n * (shared - vSelf);
        if (wOther > 0 && !other.IsSleeping) other.Velocity += n * (shared - vOther);
    }
}
