using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Physics;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Game.Combat;

/// <summary>Switches the body between animated (kinematic parts) and physical (a ragdoll).</summary>
public sealed class PlayerRagdoll : Behaviour
{
    public const float Delay = 0.1f;

    public Rigidbody[] bodyRigidbodies { get; set; } = [];
    public Animator? playerAnimator { get; set; }

    public bool IsOn { get; private set; }

    // Each part's standing pose under its parent: where the hit boxes go back to when the player stands up.
    private readonly Dictionary<Rigidbody, (Vector3 Position, Quaternion Rotation)> standingPoses = [];

    /// <summary>Takes every rigid body under the object as a body part.</summary>
    public void CollectBodies() => bodyRigidbodies = GetComponentsInChildren<Rigidbody>(includeInactive: true);

    protected override void Start()
    {
        foreach (var body in bodyRigidbodies)
        {
            body.IsKinematic = true;
            standingPoses[body] = (body.Transform.LocalPosition, body.Transform.LocalRotation);
        }
    }

    public void Set(bool on, bool delayed)
    {
        CancelInvoke(nameof(Set));
        if (on && delayed)
        {
            Invoke(Set, Delay);
            return;
        }
        Apply(on);
    }

    public void Set() => Apply(true);

    private void Apply(bool on)
    {
        IsOn = on;
        if (playerAnimator != null) playerAnimator.Enabled = !on;
        foreach (var body in bodyRigidbodies)
        {
            if (body == null || body.IsDestroyed) continue;
            body.IsKinematic = !on;
            if (!on) Stand(body);
        }
    }

    private void Stand(Rigidbody body)
    {
        if (!standingPoses.TryGetValue(body, out var pose)) return;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.Transform.LocalPosition = pose.Position;
        body.Transform.LocalRotation = pose.Rotation;
    }
}
