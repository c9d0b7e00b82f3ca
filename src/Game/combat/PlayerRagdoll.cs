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
    public LookAtIK? lookAtIK { get; set; }

    /// <summary>Limb solvers that hold the hands to targets fixed on the standing body; they let go while it falls.</summary>
    public CustomIK[] limbIK { get; set; } = [];

    /// <summary>
    /// Bones of the visible body and the body part each rides on while the ragdoll is on, parents before children.
    /// </summary>
    public List<(Transform Bone, Rigidbody Part)> visibleBody { get; set; } = [];

    public bool IsOn { get; private set; }

    // Each part's standing pose under its parent: where the hit boxes go back to when the player stands up.
    private readonly Dictionary<Rigidbody, (Vector3 Position, Quaternion Rotation)> standingPoses = [];

    // Each visible bone's standing pose under its parent, and its place in the frame of the part it rides on.
    private readonly List<(Vector3 Position, Quaternion Rotation)> boneStanding = [];
    private readonly List<(Vector3 Position, Quaternion Rotation)> boneOnPart = [];

    /// <summary>Takes every rigid body under the object as a body part.</summary>
    public void CollectBodies() => bodyRigidbodies = GetComponentsInChildren<Rigidbody>(includeInactive: true);

    protected override void Start()
    {
        foreach (var body in bodyRigidbodies)
        {
            body.IsKinematic = true;
            standingPoses[body] = (body.Transform.LocalPosition, body.Transform.LocalRotation);
        }
        foreach (var (bone, part) in visibleBody)
        {
            boneStanding.Add((bone.LocalPosition, bone.LocalRotation));
            var inverse = Quaternion.Inverse(part.Transform.Rotation);
            boneOnPart.Add((Vector3.Transform(bone.Position - part.Transform.Position, inverse), Quaternion.Normalize(inverse * bone.Rotation)));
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

    // The visible body lies where the physical parts fell, on every copy.
    protected override void LateUpdate()
    {
        if (!IsOn) return;
        for (var i = 0; i < visibleBody.Count && i < boneOnPart.Count; i++)
        {
            var (bone, part) = visibleBody[i];
            if (bone.IsDestroyed || part.IsDestroyed) continue;
            var rotation = part.Transform.Rotation;
            bone.SetPositionAndRotation(part.Transform.Position + Vector3.Transform(boneOnPart[i].Position, rotation), rotation * boneOnPart[i].Rotation);
        }
    }

    private void Apply(bool on)
    {
        IsOn = on;
        if (playerAnimator != null) playerAnimator.Enabled = !on;
        if (lookAtIK != null) lookAtIK.Enabled = !on;
        foreach (var limb in limbIK)
            if (limb != null && !limb.IsDestroyed) limb.Enabled = !on;
        foreach (var body in bodyRigidbodies)
        {
            if (body == null || body.IsDestroyed) continue;
            body.IsKinematic = !on;
            if (!on) Stand(body);
        }
        if (!on) StandVisibleBody();
    }

    private void Stand(Rigidbody body)
    {
        if (!standingPoses.TryGetValue(body, out var pose)) return;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.Transform.LocalPosition = pose.Position;
        body.Transform.LocalRotation = pose.Rotation;
    }

    private void StandVisibleBody()
    {
        for (var i = 0; i < visibleBody.Count && i < boneStanding.Count; i++)
        {
            var bone = visibleBody[i].Bone;
            if (bone.IsDestroyed) continue;
            bone.LocalPosition = boneStanding[i].Position;
            bone.LocalRotation = boneStanding[i].Rotation;
        }
    }
}
