using System.Numerics;

namespace Quillmarsh.Engine.Physics;

/// <summary>
/// The movement rules a <see cref="KinematicCharacterMotor"/> asks each fixed step. Call order in a step:
/// BeforeStep, (overlaps, ground probe, OnGroundContact), AfterGrounding, ComputeRotation, ComputeVelocity,
/// (movement, OnMoveContact), AfterStep. The motor adds no gravity: the velocity is the controller's.
/// </summary>
public interface ICharacterController
{
    void ComputeRotation(ref Quaternion rotation, float deltaTime);

    void ComputeVelocity(ref Vector3 velocity, float deltaTime);

    void BeforeStep(float deltaTime);

    void AfterGrounding(float deltaTime);

    void AfterStep(float deltaTime);

    /// <summary>False makes the motor pass through the collider.</summary>
    bool AcceptsCollider(Collider collider);

    void OnGroundContact(Collider collider, Vector3 normal, Vector3 point, ref HitStabilityReport report);

    void OnMoveContact(Collider collider, Vector3 normal, Vector3 point, ref HitStabilityReport report);

    void ReviewHitStability(Collider collider, Vector3 normal, Vector3 point, Vector3 position, Quaternion rotation, ref HitStabilityReport report);

    /// <summary>The capsule was found overlapping the collider and pushed out of it.</summary>
    void OnDiscreteContact(Collider collider);
}
