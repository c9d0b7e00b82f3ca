using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Physics;

/// <summary>
/// A simple body for props and ragdoll parts. Kinematic bodies follow their transform (animation, tweens);
/// dynamic ones fall, drift and are pushed out of voxels and other colliders, with no bounce. Its
/// colliders are those on its object and children that have no nearer body. Contacts are resolved as
/// spheres and capsules: a box counts as the capsule along its longest side. Bodies under one outer
/// body (the parts of a ragdoll, a character's capsule) do not push each other.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private const float SleepSpeed = 0.05f;
    private const float SleepAngularSpeed = 0.1f;
    private const float SleepDelay = 0.5f;

    private Vector3 force;
    private Vector3 torque;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private float mass = 1f;
    private bool isKinematic;
    private float stillTime;
    private Vector3 startPosition;
    private Quaternion startRotation = Quaternion.Identity;

    public float Mass
    {
        get => mass;
        set => mass = value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "Mass must be positive.");
    }

    public bool UseGravity { get; set; } = true;
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Share of sliding speed lost per second in contact.</summary>
    public float Friction { get; set; } = 4f;

    /// <summary>Layers this body is pushed out of.</summary>
    public int CollisionMask { get; set; } = Layers.AllLayers;

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (!value) WakeUp();
        }
    }

    public bool IsSleeping { get; private set; }

    public Vector3 Velocity
    {
        get => velocity;
        set { velocity = value; WakeUp(); }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => angularVelocity;
        set { angularVelocity = value; WakeUp(); }
    }

    public Vector3 Position => Transform.Position;

    public void AddForce(Vector3 value, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: force += value; break;
            case ForceMode.Acceleration: force += value * mass; break;
            case ForceMode.Impulse: velocity += value / mass; break;
            case ForceMode.VelocityChange: velocity += value; break;
        }
        WakeUp();
    }

    public void AddImpulse(Vector3 impulse) => AddForce(impulse, ForceMode.Impulse);

    /// <summary>Torque about world axes; inertia is taken as the mass, which is enough for tumbling parts.</summary>
    public void AddTorque(Vector3 value, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: torque += value; break;
            case ForceMode.Acceleration: torque += value * mass; break;
            case ForceMode.Impulse: angularVelocity += value / mass; break;
            case ForceMode.VelocityChange: angularVelocity += value; break;
        }
        WakeUp();
    }

    public void Sleep()
    {
        IsSleeping = true;
        velocity = angularVelocity = force = torque = Vector3.Zero;
    }

    public void WakeUp()
    {
        IsSleeping = false;
        stillTime = 0;
    }

    protected internal override void OnEnable() => PhysicsWorld.For(GameObject.Runtime).Add(this);

    protected internal override void OnDisable() => PhysicsWorld.For(GameObject.Runtime).Remove(this);

    internal bool IsMoving => !isKinematic && !IsSleeping;

    /// <summary>Depth in the hierarchy: parents are stepped first so a moved parent does not drag a child body.</summary>
    internal int Depth
    {
        get
        {
            var d = 0;
            for (var t = Transform.Parent; t != null; t = t.Parent) d++;
            return d;
        }
    }

    // Every body's pose is taken before any moves, so a parent's step does not carry its child bodies along.
    internal void CaptureStart()
    {
        startPosition = Transform.Position;
        startRotation = Transform.Rotation;
    }

    internal void Simulate(PhysicsWorld world, float dt)
    {
        if (isKinematic || IsSleeping || dt <= 0) return;

        var accel = force / mass + (UseGravity ? world.Gravity : Vector3.Zero);
        velocity += accel * dt;
        angularVelocity += torque / mass * dt;
        force = torque = Vector3.Zero;
        velocity *= 1f / (1f + Drag * dt);
        angularVelocity *= 1f / (1f + AngularDrag * dt);

        var pos = startPosition + velocity * dt;
        var rot = startRotation;
        var w = angularVelocity;
        if (w.LengthSquared() > 1e-12f)
        {
            var spin = new Quaternion(w.X, w.Y, w.Z, 0) * rot;
            rot = Quaternion.Normalize(new Quaternion(rot.X + 0.5f * dt * spin.X, rot.Y + 0.5f * dt * spin.Y, rot.Z + 0.5f * dt * spin.Z, rot.W + 0.5f * dt * spin.W));
        }
        Transform.SetPositionAndRotation(pos, rot);

        var colliders = OwnColliders();
        var family = Collider.TopBodyOf(Transform);
        Predicate<Collider> others = other => Collider.TopBodyOf(other.Transform) != family;
        var touched = false;
        for (var iteration = 0; iteration < 4; iteration++)
        {
            var pushed = false;
            foreach (var c in colliders)
            {
                ContactShape(c, out var a, out var b, out var r);
                if (!world.DeepestPenetration(a, b, r, CollisionMask, others, out var n, out var depth, out _)) continue;
                Transform.Position += n * (depth + 1e-3f);
                var into = Vector3.Dot(velocity, n);
                if (into < 0) velocity -= n * into;
                pushed = touched = true;
            }
            if (!pushed) break;
        }
        if (touched)
        {
            var keep = MathF.Max(0f, 1f - Friction * dt);
            var up = -Vector3.Normalize(world.Gravity == Vector3.Zero ? -Vector3.UnitY : world.Gravity);
            var vertical = up * Vector3.Dot(velocity, up);
            velocity = vertical + (velocity - vertical) * keep;
            angularVelocity *= keep;
        }

        if (velocity.Length() < SleepSpeed && angularVelocity.Length() < SleepAngularSpeed)
        {
            stillTime += dt;
            if (stillTime >= SleepDelay) Sleep();
        }
        else stillTime = 0;
    }

    private List<Collider> OwnColliders()
    {
        var list = new List<Collider>();
        foreach (var c in GetComponentsInChildren<Collider>())
            if (!c.IsTrigger && !c.IsVoxel && c.IsActiveAndEnabled && c.AttachedRigidbody == this) list.Add(c);
        return list;
    }

    private static void ContactShape(Collider c, out Vector3 a, out Vector3 b, out float r)
    {
        var s = c.GetWorldShape();
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
            case ShapeKind.Capsule:
                a = s.A; b = s.B; r = s.Radius;
                return;
        }
        var h = s.Half;
        int axis = h.X >= h.Y && h.X >= h.Z ? 0 : h.Y >= h.Z ? 1 : 2;
        r = axis switch { 0 => MathF.Min(h.Y, h.Z), 1 => MathF.Min(h.X, h.Z), _ => MathF.Min(h.X, h.Y) };
        var half = MathF.Max(0f, Geometry.Component(h, axis) - r);
        var dir = s.ToWorldDir(Geometry.Axis(axis));
        a = s.A - dir * half;
        b = s.A + dir * half;
    }
}
