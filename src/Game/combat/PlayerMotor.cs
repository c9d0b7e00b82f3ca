/*
 * Turns player input into the velocity and rotation that a kinematic character motor applies.
 * SetInputs stores the wanted move, look direction and jump request in fields, and the motor's
 * callbacks use them in later steps. BeforeStep picks between the Default and Swimming states from
 * the water around the body, and ComputeVelocity then runs ground, air or swim rules. Jump flags
 * cross callbacks: Jump consumes a request and marks the step, and AfterStep, which must follow
 * it, expires old requests and re-arms jumps on the ground. A wall contact reported by
 * OnMoveContact serves only the next Jump.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Physics;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Combat;

/// <summary>
/// The player's movement rules, asked by the kinematic motor at every fixed step: ground running, air
/// steering with gravity and drag, jumps with grace times, double and wall jumps, and swimming.
/// </summary>
public sealed class PlayerMotor : Behaviour, ICharacterController
{
    /// <summary>
    /// Reused by each step's water query to avoid allocating; only the first entry decides the
    /// state.
    /// </summary>
    private readonly Collider?[] probedColliders = new Collider?[8];
    private Vector3 moveInputVector;
    private Vector3 lookInputVector;
    private bool jumpHeld;
    private bool jumpRequested;
    private bool jumpConsumed;
    private bool jumpedThisFrame;
    private bool doubleJumpConsumed;
    private bool canWallJump;
    private Vector3 wallJumpNormal;
    private float timeSinceJumpRequested = float.PositiveInfinity;
    /// <summary>
    /// Zero while on jumpable ground, then grows by each step's time; Jump compares it with the
    /// post-grounding grace.
    /// </summary>
    private float timeSinceLastAbleToJump;
    private float jumpHoldTime;
    /// <summary>
    /// Set on entering the water and kept while swimming; Swim uses it to find the surface.
    /// </summary>
    private Collider? waterZone;
    private bool freeSwimming;

    public KinematicCharacterMotor? Motor { get; set; }

    public float MaxStableMoveSpeed { get; set; } = 10f;
    public float StableMovementSharpness { get; set; } = 15f;
    public float OrientationSharpness { get; set; } = 10f;
    public float MaxAirMoveSpeed { get; set; } = 10f;
    public float AirAccelerationSpeed { get; set; } = 5f;
    public float Drag { get; set; } = 0.1f;
    public bool AllowJumpingWhenSliding { get; set; }
    public bool AllowDoubleJump { get; set; }
    public bool AllowWallJump { get; set; }
    public float JumpSpeed { get; set; } = 10f;
    public float JumpPreGroundingGraceTime { get; set; }
    public float JumpPostGroundingGraceTime { get; set; }
    public Transform? SwimmingReferencePoint { get; set; }
    public int WaterLayer { get; set; } = Layers.MaskOf(GameLayers.Water);
    public float SwimmingSpeed { get; set; } = 4f;
    public float SwimmingMovementSharpness { get; set; } = 3f;
    public Vector3 Gravity { get; set; } = new(0, -30f, 0);
    public bool OrientTowardsGravity { get; set; }

    /// <summary>
    /// Assigning this alone leaves the motor's GroundSolving as it was; SetState changes both
    /// together.
    /// </summary>
    public MotorState State { get; set; } = MotorState.Default;

    /// <summary>Standing on any ground, stable or not.</summary>
    public bool IsGrounded => Motor != null && Motor.GroundingStatus.FoundAnyGround;

    public Vector3 Velocity => Motor?.Velocity ?? Vector3.Zero;

    protected override void Awake()
    {
        Motor ??= GetComponent<KinematicCharacterMotor>();
        if (Motor != null) Motor.Controller = this;
    }

    /// <summary>
    /// Looks again for a motor that was not there in Awake, then goes through SetState so that
    /// GroundSolving matches the starting state.
    /// </summary>
    protected override void Start()
    {
        Motor ??= GetComponent<KinematicCharacterMotor>();
        if (Motor == null) return;
        Motor.Controller = this;
        SetState(MotorState.Default);
    }

    /// <summary>
    /// Ground solving is on only in Default, so a swimmer is not held to the bottom.
    /// </summary>
    public void SetState(MotorState state)
    {
        State = state;
        if (Motor != null) Motor.GroundSolving = state == MotorState.Default;
    }

    /// <summary>
    /// Overwrites SwimmingSpeed in both directions: switching off writes 4, not whatever value was
    /// set before. While on, Swim no longer stops the player at the surface.
    /// </summary>
    public void SetFreeSwimming(bool on)
    {
        SwimmingSpeed = on ? 9f : 4f;
        freeSwimming = on;
    }

    /// <summary>
    /// The next jump request waits up to this long for ground, whatever the pre-grounding grace: a jump pad's
    /// volume is entered just before the feet touch the pad.
    /// </summary>
    public void HoldNextJump(float seconds) => jumpHoldTime = seconds;

    public void SetInputs(in MoveInputState input)
    {
        jumpHeld = input.jumpDown;
        var move = new Vector3(input.right, 0, input.forward);
        // Caps diagonals without stretching partial input: (1, 0, 1) becomes about (0.71, 0,
        // 0.71), while a length of 0.5 stays 0.5.
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        var up = Motor?.CharacterUp ?? Vector3.UnitY;
        var planar = Flatten(Vector3.Transform(Vector3.UnitZ, input.cameraRotation), up);
        // Looking straight up or down, the camera's forward flattens to zero and gives no heading;
        // its up vector lies flat then and stands in.
        if (planar == Vector3.Zero) planar = Flatten(Vector3.Transform(Vector3.UnitY, input.cameraRotation), up);
        var planarRotation = EulerMath.LookRotation(planar, up);

        // Swimming uses the full camera rotation, pitch included, so looking down and moving
        // forward dives. The request here mirrors the button on each call instead of being kept
        // for a grace time.
        if (State == MotorState.Swimming)
        {
            jumpRequested = input.jumpDown;
            moveInputVector = Vector3.Transform(move, input.cameraRotation);
            lookInputVector = planar;
            return;
        }
        moveInputVector = Vector3.Transform(move, planarRotation);
        lookInputVector = planar;
        // Only a press is written: a later call without jump does not cancel the request, so a
        // press made between two fixed steps survives until Jump uses it or AfterStep expires it.
        if (input.jumpDown)
        {
            timeSinceJumpRequested = 0;
            jumpRequested = true;
        }
    }

    /// <summary>
    /// Returns the unit direction of v within the plane, or exactly zero when almost nothing is
    /// left, which callers test for.
    /// </summary>
    private static Vector3 Flatten(Vector3 v, Vector3 normal)
    {
        var p = ProjectOnPlane(v, normal);
        return p.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(p);
    }

    public void BeforeStep(float deltaTime)
    {
        if (Motor == null) return;
        Motor.GetCapsuleSegment(Motor.TransientPosition, Motor.TransientRotation, out var bottom, out var top);
        Array.Clear(probedColliders);
        // Water volumes may be triggers, so the query has to include them.
        var count = PhysicsWorld.For(GameObject.Runtime).OverlapCapsuleNonAlloc(bottom, top, Motor.CapsuleRadius, probedColliders, WaterLayer, TriggerInteraction.Collide);
        if (count == 0 || probedColliders[0] == null) return;
        var water = probedColliders[0]!;
        var reference = ReferencePosition();
        var closest = water.ClosestPoint(reference);
        // A closest point equal to the reference, within 0.1 mm, means the reference is inside the
        // water. Touching water with the legs alone therefore does not start swimming.
        if (Vector3.DistanceSquared(closest, reference) < 1e-8f)
        {
            if (State != MotorState.Default) return;
            SetState(MotorState.Swimming);
            waterZone = water;
        }
        else if (State == MotorState.Swimming)
        {
            SetState(MotorState.Default);
        }
    }

    /// <summary>
    /// Without a reference transform, the point is 1.5 m above the feet, so wading in shallower
    /// water stays in Default.
    /// </summary>
    private Vector3 ReferencePosition() => SwimmingReferencePoint?.Position ?? Motor!.TransientPosition + new Vector3(0, 1.5f, 0);

    public void ComputeRotation(ref Quaternion rotation, float deltaTime)
    {
        if (Motor == null) return;
        if (lookInputVector != Vector3.Zero && OrientationSharpness > 0)
        {
            // Exponential smoothing keeps the turn rate independent of step length: sharpness 10
            // and a 0.02 s step cover 1 - e^-0.2, about 18% of the remaining angle.
            var t = 1 - MathF.Exp(-OrientationSharpness * deltaTime);
            var smoothed = Slerp(Motor.CharacterForward, lookInputVector, t);
            if (smoothed.LengthSquared() > 1e-12f) rotation = EulerMath.LookRotation(Vector3.Normalize(smoothed), Motor.CharacterUp);
        }
        if (State == MotorState.Swimming && OrientTowardsGravity)
        {
            // The correction multiplies from the left, so it applies after the look rotation and
            // brings the body's up opposite to gravity.
            var currentUp = Vector3.Transform(Vector3.UnitY, rotation);
            rotation = FromToRotation(currentUp, -Gravity) * rotation;
        }
    }

    public void ComputeVelocity(ref Vector3 velocity, float deltaTime)
    {
        if (Motor == null) return;
        if (State == MotorState.Swimming)
        {
            Swim(ref velocity, deltaTime);
            return;
        }
        var up = Motor.CharacterUp;
        var ground = Motor.GroundingStatus;
        if (ground.IsStableOnGround)
        {
            // Bends the velocity along the slope at unchanged speed, so running onto a ramp costs
            // nothing. A purely vertical velocity has no tangent and becomes zero.
            var speed = velocity.Length();
            var tangent = Vector3.Cross(ground.GroundNormal, Vector3.Cross(velocity, up));
            velocity = tangent.LengthSquared() > 1e-12f ? Vector3.Normalize(tangent) * speed : Vector3.Zero;
            // Lays the input along the slope the same way and restores its length, so partial
            // input still gives partial speed.
            var inputRight = Vector3.Cross(moveInputVector, up);
            var reoriented = Vector3.Cross(ground.GroundNormal, inputRight);
            reoriented = reoriented.LengthSquared() > 1e-12f ? Vector3.Normalize(reoriented) * moveInputVector.Length() : Vector3.Zero;
            var target = reoriented * MaxStableMoveSpeed;
            // With sharpness 15 and a 0.02 s step the blend is about 0.26: from rest towards 10,
            // the first step reaches about 2.6.
            velocity = Vector3.Lerp(velocity, target, Clamp01(1 - MathF.Exp(-StableMovementSharpness * deltaTime)));
        }
        else
        {
            if (moveInputVector.LengthSquared() > 0)
            {
                var target = moveInputVector * MaxAirMoveSpeed;
                if (ground.FoundAnyGround)
                {
                    // This is the horizontal part of the slope's normal. Removing it from the
                    // target keeps air steering from pushing the player up ground too steep to
                    // stand on.
                    var obstruction = Vector3.Cross(Vector3.Cross(up, ground.GroundNormal), up);
                    if (obstruction.LengthSquared() > 1e-12f) target = ProjectOnPlane(target, Vector3.Normalize(obstruction));
                }
                // Steers only across gravity, so input neither slows nor speeds the fall. A gap of
                // 10 at acceleration 5 closes by 1 in a 0.02 s step.
                var difference = ProjectOnPlane(target - velocity, Gravity.LengthSquared() > 0 ? Vector3.Normalize(Gravity) : Vector3.UnitY);
                velocity += difference * AirAccelerationSpeed * deltaTime;
            }
            velocity += Gravity * deltaTime;
            // Dividing, rather than subtracting a share, keeps drag from ever reversing the
            // velocity, however large the step. At 0.1 and 0.02 s the factor is about 0.998.
            velocity *= 1f / (1f + Drag * deltaTime);
        }
        // Runs last so that a jump replaces the vertical speed after gravity and drag, and
        // take-off gets the full JumpSpeed.
        Jump(ref velocity, deltaTime);
    }

    private void Jump(ref Vector3 velocity, float deltaTime)
    {
        var motor = Motor!;
        var up = motor.CharacterUp;
        var ground = motor.GroundingStatus;
        jumpedThisFrame = false;
        timeSinceJumpRequested += deltaTime;
        if (jumpRequested)
        {
            var jumpable = OnJumpableGround();
            // Needs an earlier jump, so walking off a ledge does not open it. The vertical speed
            // is replaced, not added to: falling at -6 becomes +10. Clearing the request also
            // keeps the block below from jumping again in the same step.
            if (AllowDoubleJump && jumpConsumed && !doubleJumpConsumed && !jumpable)
            {
                motor.ForceUnground(0.1f);
                velocity += up * JumpSpeed - Project(velocity, up);
                jumpRequested = false;
                doubleJumpConsumed = true;
                jumpedThisFrame = true;
            }
            Vector3? direction;
            // A wall contact wins even over a spent jump. Otherwise one jump is allowed per
            // landing, on jumpable ground or within the grace after leaving it; from a slope too
            // steep to stand on it goes along the slope's normal.
            if (canWallJump) direction = wallJumpNormal;
            else if (jumpConsumed) direction = null;
            else if (!jumpable && timeSinceLastAbleToJump > JumpPostGroundingGraceTime) direction = null;
            else direction = ground.FoundAnyGround && !ground.IsStableOnGround ? ground.GroundNormal : up;

            if (direction is { } d && jumpRequested)
            {
                motor.ForceUnground(0.1f);
                velocity += d * JumpSpeed - Project(velocity, up);
                jumpRequested = false;
                jumpConsumed = true;
                jumpedThisFrame = true;
                jumpHoldTime = 0;
            }
        }
        // Dropped whether used or not, so a wall left behind cannot be jumped from later.
        canWallJump = false;
    }

    private bool OnJumpableGround()
    {
        var g = Motor!.GroundingStatus;
        return AllowJumpingWhenSliding ? g.FoundAnyGround : g.IsStableOnGround;
    }

    private void Swim(ref Vector3 velocity, float deltaTime)
    {
        var motor = Motor!;
        var push = jumpHeld ? 1f : 0f;
        // Holding jump swims along the body's forward. Normalizing the sum makes any input,
        // however slight, aim for the full SwimmingSpeed.
        var sum = moveInputVector + motor.CharacterForward * push;
        var target = sum.LengthSquared() > 1e-12f ? Vector3.Normalize(sum) * SwimmingSpeed : Vector3.Zero;
        var smoothed = Vector3.Lerp(velocity, target, Clamp01(1 - MathF.Exp(-SwimmingMovementSharpness * deltaTime)));
        if (waterZone != null)
        {
            // Where the reference point would be after this step; if that lies outside the water,
            // the part of the motion through the surface is removed and the player glides along
            // it.
            var nextReference = motor.TransientPosition + smoothed * deltaTime + (ReferencePosition() - motor.TransientPosition);
            var closest = waterZone.ClosestPoint(nextReference);
            if (!freeSwimming && Vector3.DistanceSquared(closest, nextReference) > 1e-8f)
            {
                var surfaceNormal = Vector3.Normalize(nextReference - closest);
                smoothed = ProjectOnPlane(smoothed, surfaceNormal);
                // At the surface a jump request adds upward speed, which lets the player leave the
                // water.
                if (jumpRequested)
                {
                    var up = motor.CharacterUp;
                    smoothed += up * JumpSpeed - Project(velocity, up);
                }
            }
        }
        velocity = smoothed;
    }

    public void AfterGrounding(float deltaTime) { }

    public void AfterStep(float deltaTime)
    {
        if (State != MotorState.Default) return;
        // With both times 0, a request lasts a single step: Jump has already added the step's
        // time, which exceeds 0. A hold of 0.3 keeps it alive for 0.3 s.
        if (jumpRequested && timeSinceJumpRequested > MathF.Max(JumpPreGroundingGraceTime, jumpHoldTime))
        {
            jumpRequested = false;
            jumpHoldTime = 0;
        }
        if (OnJumpableGround())
        {
            // The ground status can still report ground in the step that jumps; re-arming then
            // would forget the jump just made.
            if (!jumpedThisFrame)
            {
                doubleJumpConsumed = false;
                jumpConsumed = false;
            }
            timeSinceLastAbleToJump = 0;
        }
        else
        {
            timeSinceLastAbleToJump += deltaTime;
        }
    }

    public bool AcceptsCollider(Collider collider) => true;

    public void OnGroundContact(Collider collider, Vector3 normal, Vector3 point, ref HitStabilityReport report) { }

    public void OnMoveContact(Collider collider, Vector3 normal, Vector3 point, ref HitStabilityReport report)
    {
        if (State != MotorState.Default || !AllowWallJump || Motor == null) return;
        // Only a surface too steep to stand on, touched while not on stable ground, counts as a
        // wall.
        if (!Motor.GroundingStatus.IsStableOnGround && !report.IsStable)
        {
            canWallJump = true;
            wallJumpNormal = normal;
        }
    }

    public void ReviewHitStability(Collider collider, Vector3 normal, Vector3 point, Vector3 position, Quaternion rotation, ref HitStabilityReport report) { }

    public void OnDiscreteContact(Collider collider) { }

    private static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);

    /// <summary>
    /// Divides by the squared length, so onNormal need not be a unit vector; a near-zero one gives
    /// zero.
    /// </summary>
    private static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        var len2 = onNormal.LengthSquared();
        return len2 < 1e-12f ? Vector3.Zero : onNormal * (Vector3.Dot(v, onNormal) / len2);
    }

    private static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal) => v - Project(v, normal);

    /// <summary>
    /// Turns from towards to by the share t of the angle between them and returns a direction. The
    /// target must not be zero, which ComputeRotation checks first.
    /// </summary>
    private static Vector3 Slerp(Vector3 from, Vector3 to, float t)
    {
        var a = from.LengthSquared() > 1e-12f ? Vector3.Normalize(from) : to;
        var b = Vector3.Normalize(to);
        // Rounding can push the dot product just past 1, where Acos would return NaN.
        var dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        var angle = MathF.Acos(dot);
        if (angle < 1e-5f) return Vector3.Lerp(a, b, t);
        var axis = Vector3.Cross(a, b);
        // Opposite directions have no cross product, so any perpendicular axis serves; the second
        // choice avoids crossing a near-vertical vector with Y.
        if (axis.LengthSquared() < 1e-12f) axis = MathF.Abs(a.Y) < 0.99f ? Vector3.Cross(a, Vector3.UnitY) : Vector3.Cross(a, Vector3.UnitX);
        return Vector3.Transform(a, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * t));
    }

    private static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        var dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        // Below about 0.26 degrees the directions count as equal, which also avoids normalizing a
        // vanishing axis.
        if (dot > 0.99999f) return Quaternion.Identity;
        var axis = Vector3.Cross(a, b);
        if (axis.LengthSquared() < 1e-12f) axis = MathF.Abs(a.X) < 0.9f ? Vector3.Cross(a, Vector3.UnitX) : Vector3.Cross(a, Vector3.UnitY);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }
}
