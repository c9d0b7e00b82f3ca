using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Physics;

/// <summary>
/// Moves a capsule through voxels and colliders at the fixed step, asking its <see cref="Controller"/>
/// for rotation and velocity and telling it about contacts. It probes and snaps to the ground, slides
/// along walls, climbs steps lower than <see cref="MaxStepHeight"/>, and draws the object between steps
/// by interpolating from the previous step's pose. The object's position is the capsule's bottom.
/// It never adds gravity. Move it with <see cref="SetPositionAndRotation"/>, not through its transform:
/// the motor writes the transform from its own pose.
/// </summary>
public sealed class KinematicCharacterMotor : Behaviour
{
    /// <summary>Gap kept between the capsule and what it touches.</summary>
    public const float Skin = 0.01f;

    private const float ContactProbe = Skin * 3f;

    private Vector3 previousPosition;
    private Quaternion previousRotation = Quaternion.Identity;
    private float ungroundTime;
    private bool ungroundNow;
    private Predicate<Collider>? filter;
    private float capsuleRadius = 0.5f;
    private float capsuleHeight = 2f;
    private float capsuleYOffset = 1f;

    // Two characters put on one spot (one spawn point for both) would both be pushed to the same fixed side,
    // each after the other's copy, and never part; each character leaves its own way instead.
    private readonly Vector3 apart = Horizontal(Random.Shared.NextSingle() * MathF.Tau);

    private static Vector3 Horizontal(float angle) => new(MathF.Cos(angle), 0, MathF.Sin(angle));

    public ICharacterController? Controller { get; set; }

    public CapsuleCollider? Capsule { get; private set; }

    public float CapsuleRadius => capsuleRadius;
    public float CapsuleHeight => capsuleHeight;
    public float CapsuleYOffset => capsuleYOffset;

    /// <summary>Steepest ground, in degrees from the character's up, that counts as stable.</summary>
    public float MaxStableSlopeAngle { get; set; } = 60f;

    public bool StepHandling { get; set; } = true;

    /// <summary>Highest step climbed while walking; below one block.</summary>
    public float MaxStepHeight { get; set; } = 0.5f;

    /// <summary>How far down the character follows the ground it walked on (slopes, small drops).</summary>
    public float GroundSnappingDistance { get; set; } = 0.5f;

    /// <summary>Ground probing and snapping; off while swimming.</summary>
    public bool GroundSolving { get; set; } = true;

    /// <summary>Draw between steps by interpolation (off: the object jumps at each step).</summary>
    public bool Interpolate { get; set; } = true;

    /// <summary>Layers the capsule collides with; a character leaves out the layers of its own hit boxes.</summary>
    public int CollidableLayers { get; set; } = Layers.AllLayers;

    public int MaxMovementIterations { get; set; } = 5;

    /// <summary>The velocity the controller sets; the motor changes it only where a surface blocks it.</summary>
    public Vector3 BaseVelocity { get; set; }

    public Vector3 Velocity => BaseVelocity;

    /// <summary>The pose inside the simulation, ahead of the drawn (interpolated) pose.</summary>
    public Vector3 TransientPosition { get; private set; }

    public Quaternion TransientRotation { get; private set; } = Quaternion.Identity;

    public Vector3 InitialTickPosition => previousPosition;

    public Vector3 CharacterUp => Vector3.Transform(Vector3.UnitY, TransientRotation);
    public Vector3 CharacterForward => Vector3.Transform(Vector3.UnitZ, TransientRotation);
    public Vector3 CharacterRight => Vector3.Transform(Vector3.UnitX, TransientRotation);

    public CharacterGroundReport GroundingStatus;
    public CharacterGroundReport LastGroundingStatus;

    /// <summary>Whether the last movement sweep that hit something hit stable ground.</summary>
    public bool LastMovementIterationFoundAnyGround { get; private set; }

    /// <summary>Ungrounding is in force: no probing, no snapping, movement not held to the ground.</summary>
    public bool MustUnground => ungroundNow || ungroundTime > 1e-5f;

    /// <summary>Leaves the ground for <paramref name="seconds"/>: a jump calls it so the ground does not catch the character.</summary>
    public void ForceUnground(float seconds = 0.1f)
    {
        ungroundNow = true;
        ungroundTime = MathF.Max(ungroundTime, seconds);
    }

    public void SetCapsuleDimensions(float radius, float height, float yOffset)
    {
        capsuleRadius = MathF.Max(0.01f, radius);
        capsuleHeight = MathF.Max(capsuleRadius * 2f, height);
        capsuleYOffset = yOffset;
        if (Capsule != null)
        {
            Capsule.Radius = capsuleRadius;
            Capsule.Height = capsuleHeight;
            Capsule.Center = new Vector3(0, capsuleYOffset, 0);
            Capsule.Direction = CapsuleAxis.Y;
        }
    }

    /// <summary>Places the character; bypassing interpolation makes it appear there at once instead of gliding.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation, bool bypassInterpolation = true)
    {
        TransientPosition = position;
        TransientRotation = Quaternion.Normalize(rotation);
        if (!bypassInterpolation) return;
        previousPosition = position;
        previousRotation = TransientRotation;
        if (IsAttached) Transform.SetPositionAndRotation(position, TransientRotation);
    }

    public void SetPosition(Vector3 position, bool bypassInterpolation = true) => SetPositionAndRotation(position, TransientRotation, bypassInterpolation);

    public void SetRotation(Quaternion rotation, bool bypassInterpolation = true) => SetPositionAndRotation(TransientPosition, rotation, bypassInterpolation);

    protected internal override void Awake()
    {
        // A capsule set up on the object gives the motor its size; otherwise the motor adds its own.
        var existing = GetComponent<CapsuleCollider>();
        if (existing != null)
        {
            Capsule = existing;
            SetCapsuleDimensions(existing.Radius, existing.Height, existing.Center.Y);
        }
        else
        {
            Capsule = GameObject.AddComponent<CapsuleCollider>();
            SetCapsuleDimensions(capsuleRadius, capsuleHeight, capsuleYOffset);
        }
        filter = Accepts;
    }

    protected internal override void OnEnable()
    {
        TransientPosition = previousPosition = Transform.Position;
        TransientRotation = previousRotation = Transform.Rotation;
        PhysicsWorld.For(GameObject.Runtime).Add(this);
    }

    protected internal override void OnDisable() => PhysicsWorld.For(GameObject.Runtime).Remove(this);

    private bool Accepts(Collider c) => !c.Transform.IsChildOf(Transform) && (Controller?.AcceptsCollider(c) ?? true);

    private bool IsStableNormal(Vector3 normal) =>
        Vector3.Dot(normal, CharacterUp) >= MathF.Cos(MaxStableSlopeAngle * EulerMath.Deg2Rad) - 1e-4f;

    /// <summary>The centres of the capsule's two end spheres for a pose (for overlap queries with <see cref="CapsuleRadius"/>).</summary>
    public void GetCapsuleSegment(Vector3 position, Quaternion rotation, out Vector3 bottom, out Vector3 top)
    {
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var center = position + up * capsuleYOffset;
        var half = MathF.Max(0f, capsuleHeight * 0.5f - capsuleRadius);
        bottom = center - up * half;
        top = center + up * half;
    }

    private void Segment(Vector3 position, out Vector3 a, out Vector3 b) => GetCapsuleSegment(position, TransientRotation, out a, out b);

    private bool Sweep(PhysicsWorld world, Vector3 position, Vector3 dir, float distance, out RaycastHit hit)
    {
        Segment(position, out var a, out var b);
        return world.Cast(a, b, capsuleRadius, dir, distance, CollidableLayers, false, false, filter, out hit);
    }

    internal void WriteTransientPose() => Transform.SetPositionAndRotation(TransientPosition, TransientRotation);

    internal void ApplyInterpolation(float alpha)
    {
        if (!Interpolate) alpha = 1f;
        var pos = Vector3.Lerp(previousPosition, TransientPosition, alpha);
        var rot = Quaternion.Slerp(previousRotation, TransientRotation, alpha);
        Transform.SetPositionAndRotation(pos, rot);
    }

    // ----- the step -----

    internal void Simulate(PhysicsWorld world, float dt)
    {
        previousPosition = TransientPosition;
        previousRotation = TransientRotation;
        var controller = Controller;
        if (controller == null) return;

        controller.BeforeStep(dt);
        FollowMovingGround();
        ResolveOverlaps(world, controller);

        LastGroundingStatus = GroundingStatus;
        GroundingStatus = default;
        if (MustUnground)
        {
            ungroundTime -= dt;
            ungroundNow = false;
        }
        else if (GroundSolving) ProbeGround(world, controller);
        controller.AfterGrounding(dt);

        // A broken rotation or velocity from the rules would poison the pose for good; it is dropped.
        var rotation = TransientRotation;
        controller.ComputeRotation(ref rotation, dt);
        if (IsFinite(rotation) && rotation.LengthSquared() > 1e-8f) TransientRotation = Quaternion.Normalize(rotation);

        var velocity = BaseVelocity;
        controller.ComputeVelocity(ref velocity, dt);
        BaseVelocity = float.IsFinite(velocity.X) && float.IsFinite(velocity.Y) && float.IsFinite(velocity.Z) ? velocity : Vector3.Zero;

        Move(world, controller, dt);
        RememberGround();
        controller.AfterStep(dt);
    }

    // Ground that moves (platforms moved by tweens or animation) carries the character standing on it.
    private Transform? rideTransform;
    private Vector3 ridePosition;
    private Quaternion rideRotation;

    private void FollowMovingGround()
    {
        var ground = GroundingStatus.IsStableOnGround && !MustUnground ? GroundingStatus.GroundCollider : null;
        if (ground != null && !ground.IsVoxel && ground.IsAttached && ground.Transform == rideTransform)
        {
            var local = Vector3.Transform(TransientPosition - ridePosition, Quaternion.Conjugate(rideRotation));
            var moved = ground.Transform.Position + Vector3.Transform(local, ground.Transform.Rotation);
            TransientPosition = moved;
        }
    }

    private void RememberGround()
    {
        var ground = GroundingStatus.IsStableOnGround ? GroundingStatus.GroundCollider : null;
        if (ground == null || ground.IsVoxel || !ground.IsAttached) { rideTransform = null; return; }
        rideTransform = ground.Transform;
        ridePosition = rideTransform.Position;
        rideRotation = rideTransform.Rotation;
    }

    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    private void ResolveOverlaps(PhysicsWorld world, ICharacterController controller)
    {
        for (var i = 0; i < 4; i++)
        {
            Segment(TransientPosition, out var a, out var b);
            if (!world.DeepestPenetration(a, b, capsuleRadius, CollidableLayers, filter, out var n, out var depth, out var collider, apart)) return;
            TransientPosition += n * (depth + Skin * 0.5f);
            controller.OnDiscreteContact(collider!);
        }
    }

    private void ProbeGround(PhysicsWorld world, ICharacterController controller)
    {
        var up = CharacterUp;
        var distance = LastGroundingStatus.IsStableOnGround ? MathF.Max(GroundSnappingDistance, ContactProbe) : ContactProbe;
        if (!Sweep(world, TransientPosition, -up, distance + Skin, out var hit)) return;

        var report = new HitStabilityReport { IsStable = IsStableNormal(hit.Normal) };
        controller.ReviewHitStability(hit.Collider, hit.Normal, hit.Point, TransientPosition, TransientRotation, ref report);
        // Only stable ground pulls the character down onto it; anything else just reports.
        if (report.IsStable)
            TransientPosition -= up * MathF.Max(0f, hit.Distance - Skin);
        else if (hit.Distance > ContactProbe + Skin)
            return;

        GroundingStatus = new CharacterGroundReport
        {
            FoundAnyGround = true,
            IsStableOnGround = report.IsStable,
            GroundNormal = hit.Normal,
            GroundPoint = hit.Point,
            GroundCollider = hit.Collider,
        };
        controller.OnGroundContact(hit.Collider, hit.Normal, hit.Point, ref report);
    }

    private void Move(PhysicsWorld world, ICharacterController controller, float dt)
    {
        var up = CharacterUp;
        var onGround = GroundingStatus.IsStableOnGround && !MustUnground;
        var groundNormal = GroundingStatus.GroundNormal;
        var velocity = BaseVelocity;
        if (onGround && Vector3.Dot(velocity, groundNormal) < 0) velocity = Geometry.ProjectOnPlane(velocity, groundNormal);

        var remaining = velocity * dt;
        var pos = TransientPosition;
        Span<Vector3> planes = stackalloc Vector3[3];
        var planeCount = 0;

        for (var i = 0; i < MaxMovementIterations; i++)
        {
            var length = remaining.Length();
            if (length < 1e-6f) break;
            var dir = remaining / length;
            if (!Sweep(world, pos, dir, length + Skin, out var hit))
            {
                pos += remaining;
                break;
            }

            var approach = MathF.Max(-Vector3.Dot(dir, hit.Normal), 0.2f);
            var travel = MathF.Max(0f, hit.Distance - Skin / approach);
            travel = MathF.Min(travel, length);
            pos += dir * travel;
            remaining = dir * (length - travel);

            var report = new HitStabilityReport { IsStable = IsStableNormal(hit.Normal) };
            controller.ReviewHitStability(hit.Collider, hit.Normal, hit.Point, pos, TransientRotation, ref report);
            LastMovementIterationFoundAnyGround = report.IsStable;

            var isWall = !report.IsStable && Vector3.Dot(hit.Normal, up) > -0.1f;
            if (isWall && onGround && StepHandling && TryStep(world, ref pos, remaining, hit))
            {
                report.ValidStepDetected = true;
                controller.OnMoveContact(hit.Collider, hit.Normal, hit.Point, ref report);
                remaining = Vector3.Zero;
                break;
            }
            controller.OnMoveContact(hit.Collider, hit.Normal, hit.Point, ref report);

            // Walls stop a walking character horizontally; they do not lift it up their slope.
            var n = hit.Normal;
            if (isWall && onGround)
                n = Geometry.SafeNormalize(Geometry.ProjectOnPlane(n, up), n);

            if (planeCount < planes.Length) planes[planeCount++] = n;
            if (planeCount == 1)
            {
                remaining = Geometry.ProjectOnPlane(remaining, n);
                if (Vector3.Dot(velocity, n) < 0) velocity = Geometry.ProjectOnPlane(velocity, n);
            }
            else if (planeCount == 2)
            {
                var crease = Geometry.SafeNormalize(Vector3.Cross(planes[0], planes[1]), Vector3.Zero);
                remaining = crease * Vector3.Dot(remaining, crease);
                velocity = crease * Vector3.Dot(velocity, crease);
            }
            else
            {
                remaining = Vector3.Zero;
                velocity = Vector3.Zero;
            }
            if (onGround && report.IsStable == false && Vector3.Dot(remaining, groundNormal) != 0)
                remaining = Geometry.ProjectOnPlane(remaining, groundNormal);
        }

        TransientPosition = pos;
        BaseVelocity = velocity;
    }

    /// <summary>Climbs onto a low ledge in front: finds its top, rises to it, and moves on if the way is clear.</summary>
    private bool TryStep(PhysicsWorld world, ref Vector3 pos, Vector3 remaining, in RaycastHit wall)
    {
        var up = CharacterUp;
        var horizontal = Geometry.ProjectOnPlane(remaining, up);
        var forward = Geometry.SafeNormalize(horizontal, Geometry.SafeNormalize(Geometry.ProjectOnPlane(-wall.Normal, up), Vector3.Zero));
        if (forward == Vector3.Zero) return false;

        var bottom = pos + up * (capsuleYOffset - capsuleHeight * 0.5f);
        var contactHeight = Vector3.Dot(wall.Point - bottom, up);
        var probeFrom = wall.Point + forward * 0.02f + up * (MaxStepHeight + Skin - contactHeight);
        if (!world.Cast(probeFrom, probeFrom, 0f, -up, MaxStepHeight + Skin, CollidableLayers, false, true, filter, out var top)) return false;
        var stepHeight = Vector3.Dot(top.Point - bottom, up);
        if (stepHeight <= Skin * 0.5f || stepHeight > MaxStepHeight) return false;
        if (!IsStableNormal(top.Normal)) return false;

        var lift = stepHeight + Skin;
        if (Sweep(world, pos, up, lift + Skin, out _)) return false;
        var raised = pos + up * lift;

        var distance = MathF.Max(horizontal.Length(), 0.02f);
        var travel = distance;
        if (Sweep(world, raised, forward, distance + Skin, out var ahead))
        {
            travel = MathF.Max(0f, ahead.Distance - Skin);
            if (travel < 1e-3f) return false;
        }
        pos = raised + forward * travel;
        return true;
    }
}
