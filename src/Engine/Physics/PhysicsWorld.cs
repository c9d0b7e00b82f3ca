/*
 * Keeps one runtime's physics objects in lists, moves them once per fixed step and answers
 * geometric queries by scanning the collider list. Objects join and leave through Add and Remove,
 * as Rigidbody does when enabled and disabled. Rays, spheres and capsules share one form, a
 * segment from a to b with a radius, so the ray, sweep and overlap queries all lead to Cast,
 * CastOne or Overlap. There, a VoxelCollider is searched block by block, while other colliders go
 * to Geometry as a WorldShape. During a step Rigidbody.Simulate calls back into
 * DeepestPenetration, so it meets the other colliders at the poses they have at that moment.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Engine.Physics;

/// <summary>
/// The physics of one runtime: its colliders, rigid bodies and character motors, stepped after every
/// FixedUpdate pass, and the queries (rays, sweeps, overlaps) over voxel worlds and colliders together.
/// Created on first use; <see cref="Current"/> is the world of the runtime whose frame is running.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly Runtime runtime;
    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly List<KinematicCharacterMotor> motors = new();
    private readonly List<BodyLink> links = new();
    private readonly TriggerTracker triggers;
    /// <summary>
    /// Starts at 1 because an Id of 0 marks a collider that has not been numbered yet.
    /// </summary>
    private int nextColliderId = 1;

    /// <summary>
    /// Private so that For stays the one way in: a second world on the same runtime would subscribe
    /// again and step on the same events.
    /// </summary>
    private PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        triggers = new TriggerTracker(runtime);
        runtime.FrameStarting += OnFrameStarting;
        runtime.FixedStepping += OnFixedStepping;
    }

    /// <summary>
    /// Looks the world up in the runtime's services and stores a new one there on a miss, so later
    /// calls for that runtime return the same instance.
    /// </summary>
    public static PhysicsWorld For(Runtime runtime)
    {
        var world = runtime.Services.Get<PhysicsWorld>();
        if (world != null) return world;
        world = new PhysicsWorld(runtime);
        runtime.Services.Set(world);
        return world;
    }

    public static PhysicsWorld Current => For(Runtime.Current ?? throw new InvalidOperationException("No engine runtime is current on this thread."));

    /// <summary>
    /// Added to a Rigidbody's acceleration when its UseGravity is set. Its reverse is also the "up"
    /// that contact friction leaves alone; with zero gravity, Rigidbody takes +Y as up instead.
    /// </summary>
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Whether queries asked with <see cref="TriggerInteraction.UseGlobal"/> meet triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>
    /// This is the live list, not a copy: enabling or disabling a collider while enumerating it
    /// breaks the enumeration.
    /// </summary>
    public IReadOnlyList<Collider> Colliders => colliders;

    // ----- registration -----

    internal void Add(Collider c)
    {
        // The number is given once and Remove does not reset it, so a collider that is disabled
        // and enabled again keeps its Id.
        if (c.Id == 0) c.Id = nextColliderId++;
        if (!colliders.Contains(c)) colliders.Add(c);
    }

    internal void Remove(Collider c) => colliders.Remove(c);
    /// <summary>
    /// The Contains check keeps a body that is added twice from being simulated twice in one step.
    /// Motors and links are guarded in the same way.
    /// </summary>
    internal void Add(Rigidbody b) { if (!bodies.Contains(b)) bodies.Add(b); }
    internal void Remove(Rigidbody b) => bodies.Remove(b);
    internal void Add(BodyLink l) { if (!links.Contains(l)) links.Add(l); }
    internal void Remove(BodyLink l) => links.Remove(l);
    internal void Add(KinematicCharacterMotor m) { if (!motors.Contains(m)) motors.Add(m); }
    internal void Remove(KinematicCharacterMotor m) => motors.Remove(m);

    // ----- stepping -----

    // Frames without a fixed step still move the motors' drawn pose between steps.
    private void OnFrameStarting() => ApplyInterpolation();

    private void OnFixedStepping() => Step(runtime.Clock.FixedDeltaTime);

    /// <summary>One physics step: motors, then bodies, then trigger events.</summary>
    public void Step(float dt)
    {
        // A paused game (time scale zero or below) skips the whole step, trigger events included,
        // even when Step is called directly.
        if (runtime.Clock.TimeScale <= 0) return;
        // Iterates over a copy because a motor's step may enable or disable motors, which changes
        // the list.
        foreach (var m in motors.ToArray())
        {
            if (!m.IsActiveAndEnabled) continue;
            try { m.Simulate(this, dt); }
            catch (Exception e) { runtime.LogException(m + " step", e); }
            // Runs after a failed Simulate too, since the exception is caught and logged above;
            // one broken motor does not stop the others.
            m.WriteTransientPose();
        }
        // The bodies to step are fixed here, so a body woken later in this step first moves in the
        // next one. One that falls asleep or turns kinematic meanwhile is turned away by
        // Simulate's own check.
        var moving = new List<Rigidbody>();
        foreach (var b in bodies)
            if (b.IsActiveAndEnabled && b.IsMoving) moving.Add(b);
        // Shallowest first, so a parent is placed before its children. Sort is not stable: bodies
        // of equal depth may run in any order.
        if (moving.Count > 1) moving.Sort(static (x, y) => x.Depth.CompareTo(y.Depth));
        // Needs its own pass before the first Simulate. Moving a parent also moves its children's
        // transforms, and each child undoes that by starting from the pose captured here.
        foreach (var b in moving) b.CaptureStart();
        foreach (var b in moving)
        {
            try { b.Simulate(this, dt); }
            catch (Exception e) { runtime.LogException(b + " step", e); }
        }
        // Links come after the body loop, so they work on the poses and velocities this step has
        // just produced.
        if (links.Count > 0) BodyLink.Solve(links, dt);
        // Trigger tracking follows all movement, so enter and exit are judged on where things
        // ended up.
        triggers.Update(colliders);
        ApplyInterpolation();
    }

    private void ApplyInterpolation()
    {
        var clock = runtime.Clock;
        // Alpha is how far the clock has run past the last fixed step, as a share of one step.
        // With a step of 0.02, Time 1.03 and FixedTime 1.02 give 0.5. A step length of zero gives
        // 1 and avoids the division.
        var alpha = clock.FixedDeltaTime > 0 ? (float)Math.Clamp((clock.Time - clock.FixedTime) / clock.FixedDeltaTime, 0, 1) : 1f;
        foreach (var m in motors)
            if (m.IsActiveAndEnabled) m.ApplyInterpolation(alpha);
    }

    // ----- queries -----

    private bool HitsTriggers(TriggerInteraction t) => t == TriggerInteraction.Collide || (t == TriggerInteraction.UseGlobal && QueriesHitTriggers);

    /// <summary>
    /// The shared gate for every query. A layer outside 0..31 fails Layers.Contains, so such a
    /// collider is not found even with AllLayers.
    /// </summary>
    private static bool Accepts(Collider c, int mask, bool triggers) =>
        c.IsActiveAndEnabled && Layers.Contains(mask, c.Layer) && (triggers || !c.IsTrigger);

    /// <summary>
    /// A ray is a sweep of radius 0 whose two ends coincide, which CastVoxels recognises and hands
    /// to the voxel world's own raycast.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal) =>
        Cast(origin, origin, 0f, direction, maxDistance, layerMask, HitsTriggers(triggers), true, null, out hit);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Every collider the ray meets (each once, at its first hit), nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal)
    {
        var list = new List<RaycastHit>();
        // Written as !(maxDistance > 0) so that NaN is refused along with zero and negative
        // lengths.
        if (!TryDirection(direction, out var dir) || !(maxDistance > 0)) return list.ToArray();
        var hitTriggers = HitsTriggers(triggers);
        foreach (var c in colliders)
        {
            if (!Accepts(c, layerMask, hitTriggers)) continue;
            // No best distance narrows the search here, because each collider must report its own
            // first hit. A voxel world is one collider and so adds at most one entry, however many
            // blocks lie on the ray.
            if (CastOne(c, origin, origin, 0f, dir, maxDistance, true, out var h)) list.Add(h);
        }
        list.Sort(static (x, y) => x.Distance.CompareTo(y.Distance));
        return list.ToArray();
    }

    /// <summary>Sweeps a sphere; colliders it already touches at the start are not reported.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal) =>
        Cast(origin, origin, radius, direction, maxDistance, layerMask, HitsTriggers(triggers), true, null, out hit);

    /// <summary>Sweeps a capsule given by its two sphere centres; colliders touched at the start are not reported.</summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal) =>
        Cast(point1, point2, radius, direction, maxDistance, layerMask, HitsTriggers(triggers), true, null, out hit);

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Layers.AllLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal) =>
        OverlapCapsule(center, center, radius, layerMask, triggers);

    /// <summary>Colliders touching the capsule between the two sphere centres.</summary>
    public Collider[] OverlapCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = Layers.AllLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        Overlap(point0, point1, radius, layerMask, HitsTriggers(triggers), list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with up to its length of colliders and returns how many; unused slots are cleared.</summary>
    public int OverlapCapsuleNonAlloc(Vector3 point0, Vector3 point1, float radius, Collider?[] results, int layerMask = Layers.AllLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        Overlap(point0, point1, radius, layerMask, HitsTriggers(triggers), list);
        // Matches come in registration order, not by distance, so a short array keeps the earliest
        // registered. Five matches with three slots return 3; two matches with three slots return
        // 2 and set the last slot to null.
        var n = Math.Min(list.Count, results.Length);
        for (var i = 0; i < results.Length; i++) results[i] = i < n ? list[i] : null;
        return n;
    }

    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider?[] results, int layerMask = Layers.AllLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal) =>
        OverlapCapsuleNonAlloc(center, center, radius, results, layerMask, triggers);

    /// <summary>The collider's point nearest to <paramref name="point"/>; the point itself, unchanged, when inside.</summary>
    public static Vector3 ClosestPoint(Vector3 point, Collider collider) => collider.ClosestPoint(point);

    /// <summary>
    /// Two stages: the capsule's bounding box against the collider's, then the exact distance.
    /// Touching counts as overlap, since a distance equal to r passes.
    /// </summary>
    private void Overlap(Vector3 a, Vector3 b, float r, int mask, bool hitTriggers, List<Collider> into)
    {
        var min = Vector3.Min(a, b) - new Vector3(r);
        var max = Vector3.Max(a, b) + new Vector3(r);
        foreach (var c in colliders)
        {
            if (!Accepts(c, mask, hitTriggers)) continue;
            var bounds = c.Bounds;
            if (!Geometry.AabbOverlap(min, max, bounds.Min, bounds.Max)) continue;
            if (c is VoxelCollider vc)
            {
                if (VoxelPenetration(vc, a, b, r, out _, out var depth, out _) && depth >= 0) into.Add(c);
            }
            else if (Geometry.SegmentDistance(c.GetWorldShape(), a, b, out _, out _, out _) <= r) into.Add(c);
        }
    }

    /// <summary>
    /// Scales the direction to length 1, so hit distances are in world units whatever length the
    /// caller passed: (0, 0, 5) becomes (0, 0, 1). Returns false for a near-zero, infinite or NaN
    /// direction, and dir must not be used then.
    /// </summary>
    private static bool TryDirection(Vector3 direction, out Vector3 dir)
    {
        var len = direction.Length();
        dir = len > 1e-9f ? direction / len : Vector3.Zero;
        return len > 1e-9f && float.IsFinite(len);
    }

    /// <summary>The nearest hit of a point, sphere or capsule moved along a direction, among accepted colliders.</summary>
    internal bool Cast(Vector3 a, Vector3 b, float radius, Vector3 direction, float maxDistance, int mask, bool hitTriggers, bool skipInitialOverlap,
        Predicate<Collider>? filter, out RaycastHit hit)
    {
        hit = default;
        if (!TryDirection(direction, out var dir) || !(maxDistance > 0)) return false;
        var found = false;
        var best = float.PositiveInfinity;
        // An endless cast is cut to 100,000 units, the same limit CastOne applies, so Raycast and
        // RaycastAll reach equally far.
        var reach = float.IsPositiveInfinity(maxDistance) ? 1e5f : maxDistance;
        // Colliders are first tried against the moved shape's centre line with their box grown by its size.
        var mid = (a + b) * 0.5f;
        // Half the segment's length is added on every axis, which covers the capsule at any tilt.
        // Centres 2 apart with radius 0.5 grow the box by 1.5 plus the tolerance.
        var grow = new Vector3(radius + (b - a).Length() * 0.5f + Geometry.ContactTolerance);
        foreach (var c in colliders)
        {
            if (!Accepts(c, mask, hitTriggers)) continue;
            if (filter != null && !filter(c)) continue;
            RaycastHit h;
            if (c is VoxelCollider vc)
            {
                var bounds = vc.Bounds;
                // The shape cannot touch anything before its centre line enters the grown box, so
                // a box entered beyond the best hit so far is skipped without the costly test.
                // Each hit found shortens the search for the colliders after it.
                if (!Geometry.RayAabb(mid, dir, bounds.Min - grow, bounds.Max + grow, out var enter, out _) || enter > MathF.Min(reach, best)) continue;
                if (!CastVoxels(vc, a, b, radius, dir, MathF.Min(reach, best), skipInitialOverlap, out h)) continue;
            }
            else
            {
                var shape = c.GetWorldShape();
                shape.GetAabb(out var min, out var max);
                if (!Geometry.RayAabb(mid, dir, min - grow, max + grow, out var enter, out _) || enter > MathF.Min(reach, best)) continue;
                if (!CastShape(c, shape, a, b, radius, dir, MathF.Min(reach, best), skipInitialOverlap, out h)) continue;
            }
            // Strictly nearer, so of two hits at equal distance the collider registered first
            // wins.
            if (h.Distance < best)
            {
                best = h.Distance;
                hit = h;
                found = true;
            }
        }
        return found;
    }

    /// <summary>
    /// Expects dir at unit length and maxDistance finite. For a box, FaceNormal gets all six low
    /// bits set, where CastVoxels passes only the faces a block has exposed.
    /// </summary>
    private static bool CastShape(Collider c, in WorldShape shape, Vector3 a, Vector3 b, float radius, Vector3 dir, float maxDistance, bool skipInitialOverlap, out RaycastHit hit)
    {
        hit = default;
        if (!Geometry.Sweep(shape, a, b, radius, dir, maxDistance, skipInitialOverlap, out var d, out var p, out var n)) return false;
        // A box's edges and corners answer with the face the move runs into, not a rounded normal.
        if (shape.Kind == ShapeKind.Box) n = shape.FaceNormal(p, dir, 0x3F, n);
        hit = new RaycastHit(c, p, n, d);
        return true;
    }

    /// <summary>
    /// The exact test without Cast's bounding-box check; the caller must already have run Accepts
    /// and TryDirection.
    /// </summary>
    private static bool CastOne(Collider c, Vector3 a, Vector3 b, float radius, Vector3 dir, float maxDistance, bool skipInitialOverlap, out RaycastHit hit)
    {
        if (float.IsPositiveInfinity(maxDistance)) maxDistance = 1e5f;
        if (c is VoxelCollider vc) return CastVoxels(vc, a, b, radius, dir, maxDistance, skipInitialOverlap, out hit);
        return CastShape(c, c.GetWorldShape(), a, b, radius, dir, maxDistance, skipInitialOverlap, out hit);
    }

    /// <summary>
    /// Works in the voxel world's own space, where block (x, y, z) fills the unit cube from that
    /// corner. That space differs from world space only by Origin, so points are shifted on the way
    /// in and out while directions, normals and distances carry over unchanged.
    /// </summary>
    private static bool CastVoxels(VoxelCollider vc, Vector3 a, Vector3 b, float radius, Vector3 dir, float maxDistance, bool skipInitialOverlap, out RaycastHit hit)
    {
        hit = default;
        var world = vc.World;
        if (world == null) return false;
        var origin = vc.Origin;
        if (radius <= 0 && a == b)
        {
            if (!world.Raycast(a - origin, dir, maxDistance, out var vh)) return false;
            hit = new RaycastHit(vc, vh.Point + origin, vh.Normal, vh.Distance, true, vh.Block, vh.BlockId);
            return true;
        }

        var la = a - origin;
        var lb = b - origin;
        var grow = new Vector3(radius + (lb - la).Length() * 0.5f + 0.01f);
        if (!Geometry.RayAabb((la + lb) * 0.5f, dir, world.Min - grow, world.Max + grow, out _, out var leave)) return false;
        // Past the point where the centre line leaves the grown world there is nothing to hit.
        // This bounds the loop below: a cast cut to 100,000 units that leaves after 20 takes 5
        // legs, not 25,000.
        maxDistance = MathF.Min(maxDistance, leave);
        // Long sweeps go in legs so only the blocks near each leg are tried.
        const float leg = 4f;
        for (var start = 0f; start < maxDistance; start += leg)
        {
            // With maxDistance 10 the legs are 0 to 4, 4 to 8 and 8 to 10. The box that follows
            // holds the shape at both ends of the leg, and so everywhere between.
            var end = MathF.Min(maxDistance, start + leg);
            var min = Vector3.Min(la, lb) + dir * start;
            var max = Vector3.Max(la, lb) + dir * start;
            min = Vector3.Min(min, Vector3.Min(la, lb) + dir * end) - new Vector3(radius + 0.01f);
            max = Vector3.Max(max, Vector3.Max(la, lb) + dir * end) + new Vector3(radius + 0.01f);
            var best = float.PositiveInfinity;
            var found = false;
            // Floor, not a plain cast to int: a max.X of -0.3 must give -1, which leaves the loop
            // empty, where a cast would give 0 and test the edge blocks. The clamp keeps the
            // indices inside the world.
            int x0 = Math.Max(0, (int)MathF.Floor(min.X)), x1 = Math.Min(world.SizeX - 1, (int)MathF.Floor(max.X));
            int y0 = Math.Max(0, (int)MathF.Floor(min.Y)), y1 = Math.Min(world.SizeY - 1, (int)MathF.Floor(max.Y));
            int z0 = Math.Max(0, (int)MathF.Floor(min.Z)), z1 = Math.Min(world.SizeZ - 1, (int)MathF.Floor(max.Z));
            for (var y = y0; y <= y1; y++)
                for (var z = z0; z <= z1; z++)
                    for (var x = x0; x <= x1; x++)
                    {
                        if (!world.IsSolid(x, y, z)) continue;
                        var faces = VoxelCollider.ExposedFaces(world, x, y, z);
                        // A block with no exposed face is walled in by its neighbours, so a sweep
                        // from outside meets one of those first.
                        if (faces == 0) continue;
                        var block = WorldShape.Block(x, y, z);
                        // The sweep starts from the beginning of the whole cast, not of the leg,
                        // so d needs no offset. The limit is the leg's end, because blocks hit
                        // beyond it may not all be in this leg's box; a later leg finds them.
                        if (!Geometry.Sweep(block, la, lb, radius, dir, MathF.Min(end, best), skipInitialOverlap, out var d, out var p, out var n)) continue;
                        if (d >= best) continue;
                        best = d;
                        found = true;
                        // Only exposed faces may answer, so a shape sliding over flat ground does
                        // not get a sideways normal from the seam between two blocks.
                        n = block.FaceNormal(p, dir, faces, n);
                        hit = new RaycastHit(vc, p + origin, n, d, true, new BlockCoord(x, y, z), world.Get(x, y, z));
                    }
            // Any hit in a later leg lies beyond this leg's end, so the first leg with a hit holds
            // the nearest.
            if (found) return true;
        }
        return false;
    }

    /// <summary>The deepest overlap of a segment-with-radius with accepted solid colliders: the push out of it.</summary>
    /// <param name="coincident">The way out of a capsule standing exactly where the segment is.</param>
    internal bool DeepestPenetration(Vector3 a, Vector3 b, float r, int mask, Predicate<Collider>? filter, out Vector3 normal, out float depth, out Collider? collider,
        Vector3 coincident = default)
    {
        normal = default;
        depth = 0;
        collider = null;
        var min = Vector3.Min(a, b) - new Vector3(r);
        var max = Vector3.Max(a, b) + new Vector3(r);
        foreach (var c in colliders)
        {
            // Triggers are left out whatever QueriesHitTriggers says, since they must not push
            // anything.
            if (!Accepts(c, mask, false)) continue;
            if (filter != null && !filter(c)) continue;
            var bounds = c.Bounds;
            if (!Geometry.AabbOverlap(min, max, bounds.Min, bounds.Max)) continue;
            Vector3 n;
            float d;
            if (c is VoxelCollider vc)
            {
                if (!VoxelPenetration(vc, a, b, r, out n, out d, out _)) continue;
            }
            else if (!Geometry.Penetration(c.GetWorldShape(), a, b, r, out n, out d, out _, coincident)) continue;
            // Depth starts at 0 and must be beaten, so a shape that merely touches counts as free
            // and the method returns false. Only the single deepest push is given;
            // Rigidbody.Simulate applies it and asks again, up to four rounds, to settle against
            // several colliders.
            if (d > depth)
            {
                depth = d;
                normal = n;
                collider = c;
            }
        }
        return collider != null;
    }

    /// <summary>
    /// Finds the block pushing hardest on the capsule, with normal pointing out of the ground.
    /// Returns false when the collider has no world or no solid block is within r.
    /// </summary>
    private static bool VoxelPenetration(VoxelCollider vc, Vector3 a, Vector3 b, float r, out Vector3 normal, out float depth, out BlockCoord block)
    {
        normal = default;
        // Starts below zero so that a block touched exactly, at d = 0, is still recorded; Overlap
        // counts that as a contact, while DeepestPenetration drops it.
        depth = float.NegativeInfinity;
        block = default;
        var world = vc.World;
        if (world == null) return false;
        var la = a - vc.Origin;
        var lb = b - vc.Origin;
        var min = Vector3.Min(la, lb) - new Vector3(r);
        var max = Vector3.Max(la, lb) + new Vector3(r);
        var found = false;
        for (var y = Math.Max(0, (int)MathF.Floor(min.Y)); y <= Math.Min(world.SizeY - 1, (int)MathF.Floor(max.Y)); y++)
            for (var z = Math.Max(0, (int)MathF.Floor(min.Z)); z <= Math.Min(world.SizeZ - 1, (int)MathF.Floor(max.Z)); z++)
                for (var x = Math.Max(0, (int)MathF.Floor(min.X)); x <= Math.Min(world.SizeX - 1, (int)MathF.Floor(max.X)); x++)
                {
                    if (!world.IsSolid(x, y, z)) continue;
                    // Unlike in CastVoxels, a block with no exposed face is not skipped, so a
                    // shape buried in solid ground is still reported.
                    var faces = VoxelCollider.ExposedFaces(world, x, y, z);
                    var shape = WorldShape.Block(x, y, z);
                    // The overlap is r minus the distance from the segment to the block: with r =
                    // 0.5, a distance of 0.3 gives 0.2, and 0.6 gives -0.1, which is no contact.
                    var d = -(Geometry.SegmentDistance(shape, la, lb, out _, out var p, out var n) - r);
                    if (d < 0 || d <= depth) continue;
                    // Push out through an open face only, so neighbouring blocks act as one flat surface.
                    var face = shape.FaceNormal(p, -n, faces, n);
                    var along = Vector3.Dot(face, n);
                    // Moving along the face normal gains only the share along of each unit in the
                    // direction of n, so the push is lengthened: 0.2 at along 0.8 becomes 0.25. At
                    // 0.3 or less the division would overshoot badly (0.2 at 0.1 would become 2),
                    // so d is used as it is.
                    depth = along > 0.3f ? d / along : d;
                    normal = face;
                    block = new BlockCoord(x, y, z);
                    found = true;
                }
        return found;
    }
}
