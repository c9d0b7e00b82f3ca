using System.Numerics;

namespace Quillmarsh.Engine.Physics;

/// <summary>Closest points, distances and sweeps between the shapes the physics uses.</summary>
internal static class Geometry
{
    /// <summary>Separation below which a sweep counts as touching.</summary>
    public const float ContactTolerance = 1e-4f;

    private const float Golden = 0.618034f;

    public static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    public static Vector3 Axis(int axis) => axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 n) => v - n * Vector3.Dot(v, n);

    public static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        var len = v.Length();
        return len > 1e-7f ? v / len : fallback;
    }

    public static Vector3 RotatedExtents(Vector3 half, Quaternion rotation)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        return new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points between segments p1q1 and p2q2.</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) { c1 = p1; c2 = p2; return; }
        if (a <= 1e-12f) { s = 0; t = Math.Clamp(f / e, 0, 1); }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= 1e-12f) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0;
                t = (b * s + f) / e;
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0, 1); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// Signed distance between segment ab and a shape (negative when the segment enters it), with the
    /// segment point nearest the shape, the nearest shape point and the outward normal from the shape.
    /// </summary>
    /// <param name="coincident">The way out when the segment lies on a capsule's own axis; none: a fixed side.</param>
    public static float SegmentDistance(in WorldShape shape, Vector3 a, Vector3 b, out Vector3 onSegment, out Vector3 onShape, out Vector3 normal,
        Vector3 coincident = default)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Sphere:
                onSegment = ClosestOnSegment(a, b, shape.A);
                return shape.SignedDistance(onSegment, out onShape, out normal);
            case ShapeKind.Capsule:
                ClosestSegmentSegment(a, b, shape.A, shape.B, out onSegment, out var core);
                var d = onSegment - core;
                var len = d.Length();
                normal = len > 1e-7f ? d / len : PerpendicularFallback(shape, coincident);
                onShape = core + normal * shape.Radius;
                return len - shape.Radius;
            default:
                return BoxSegmentDistance(shape, a, b, out onSegment, out onShape, out normal);
        }
    }

    private static Vector3 PerpendicularFallback(in WorldShape shape, Vector3 preferred)
    {
        var axis = SafeNormalize(shape.B - shape.A, Vector3.UnitY);
        var wanted = ProjectOnPlane(preferred, axis);
        if (wanted.LengthSquared() > 1e-6f) return Vector3.Normalize(wanted);
        var side = Vector3.Cross(axis, Vector3.UnitX);
        if (side.LengthSquared() < 1e-6f) side = Vector3.Cross(axis, Vector3.UnitZ);
        return Vector3.Normalize(side);
    }

    // The signed distance to a convex shape is convex along a segment, so a golden-section search finds its minimum.
    private static float BoxSegmentDistance(in WorldShape box, Vector3 a, Vector3 b, out Vector3 onSegment, out Vector3 onShape, out Vector3 normal)
    {
        var ab = b - a;
        if (ab.LengthSquared() < 1e-12f)
        {
            onSegment = a;
            return box.SignedDistance(a, out onShape, out normal);
        }
        float lo = 0, hi = 1;
        var x1 = hi - Golden * (hi - lo);
        var x2 = lo + Golden * (hi - lo);
        var f1 = box.SignedDistance(a + ab * x1, out _, out _);
        var f2 = box.SignedDistance(a + ab * x2, out _, out _);
        for (var i = 0; i < 22; i++)
        {
            if (f1 <= f2)
            {
                hi = x2; x2 = x1; f2 = f1;
                x1 = hi - Golden * (hi - lo);
                f1 = box.SignedDistance(a + ab * x1, out _, out _);
            }
            else
            {
                lo = x1; x1 = x2; f1 = f2;
                x2 = lo + Golden * (hi - lo);
                f2 = box.SignedDistance(a + ab * x2, out _, out _);
            }
        }
        var t = f1 <= f2 ? x1 : x2;
        var best = MathF.Min(f1, f2);
        // The minimum may sit exactly on an end.
        var f0 = box.SignedDistance(a, out _, out _);
        var fe = box.SignedDistance(b, out _, out _);
        if (f0 < best) { t = 0; best = f0; }
        if (fe < best) t = 1;
        onSegment = a + ab * t;
        return box.SignedDistance(onSegment, out onShape, out normal);
    }

    /// <summary>
    /// Sweeps a segment-with-radius (a point, sphere or capsule) along <paramref name="dir"/> (unit) up to
    /// <paramref name="maxDistance"/> against a shape by conservative advancement: each step moves as far
    /// as the separating plane at the closest points allows, so nothing is tunnelled through.
    /// A shape already touched at the start is hit at distance 0 when the move goes into it, and skipped
    /// when <paramref name="skipInitialOverlap"/> is set or the move leaves it.
    /// </summary>
    public static bool Sweep(in WorldShape shape, Vector3 a, Vector3 b, float radius, Vector3 dir, float maxDistance, bool skipInitialOverlap,
        out float distance, out Vector3 point, out Vector3 normal)
    {
        var t = 0f;
        for (var i = 0; i < 48; i++)
        {
            var offset = dir * t;
            var d = SegmentDistance(shape, a + offset, b + offset, out _, out var q, out var n) - radius;
            if (d <= ContactTolerance)
            {
                if (i == 0 && (skipInitialOverlap || Vector3.Dot(dir, n) >= -1e-4f)) break;
                distance = t;
                point = q;
                normal = n;
                return true;
            }
            var approach = -Vector3.Dot(dir, n);
            if (approach <= 1e-6f) break;
            t += d / approach;
            if (t > maxDistance) break;
        }
        distance = 0;
        point = default;
        normal = default;
        return false;
    }

    /// <summary>Whether a segment-with-radius touches a shape; with the push (normal × depth) that separates them.</summary>
    public static bool Penetration(in WorldShape shape, Vector3 a, Vector3 b, float radius, out Vector3 normal, out float depth, out Vector3 point,
        Vector3 coincident = default)
    {
        var d = SegmentDistance(shape, a, b, out _, out point, out normal, coincident) - radius;
        depth = -d;
        return d < 0;
    }

    public static bool Overlaps(in WorldShape x, in WorldShape y)
    {
        if (x.Kind != ShapeKind.Box) return SegmentDistance(y, x.A, x.B, out _, out _, out _) <= x.Radius;
        if (y.Kind != ShapeKind.Box) return SegmentDistance(x, y.A, y.B, out _, out _, out _) <= y.Radius;
        return BoxesOverlap(x, y);
    }

    /// <summary>Separating-axis test of two oriented boxes.</summary>
    public static bool BoxesOverlap(in WorldShape p, in WorldShape q)
    {
        var pa = new AxisSet(p.ToWorldDir(Vector3.UnitX), p.ToWorldDir(Vector3.UnitY), p.ToWorldDir(Vector3.UnitZ));
        var qa = new AxisSet(q.ToWorldDir(Vector3.UnitX), q.ToWorldDir(Vector3.UnitY), q.ToWorldDir(Vector3.UnitZ));
        var t = q.A - p.A;
        for (var i = 0; i < 3; i++)
        {
            if (Separated(pa[i], t, pa, p.Half, qa, q.Half)) return false;
            if (Separated(qa[i], t, pa, p.Half, qa, q.Half)) return false;
        }
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(pa[i], qa[j]);
                if (axis.LengthSquared() > 1e-8f && Separated(axis, t, pa, p.Half, qa, q.Half)) return false;
            }
        return true;
    }

    private readonly struct AxisSet(Vector3 x, Vector3 y, Vector3 z)
    {
        public Vector3 this[int i] => i == 0 ? x : i == 1 ? y : z;
    }

    private static bool Separated(Vector3 axis, Vector3 t, in AxisSet pa, Vector3 ph, in AxisSet qa, Vector3 qh)
    {
        float rp = 0, rq = 0;
        for (var k = 0; k < 3; k++)
        {
            rp += MathF.Abs(Vector3.Dot(pa[k], axis)) * Component(ph, k);
            rq += MathF.Abs(Vector3.Dot(qa[k], axis)) * Component(qh, k);
        }
        return MathF.Abs(Vector3.Dot(t, axis)) > rp + rq;
    }

    /// <summary>Slab test of a ray against an axis-aligned box.</summary>
    public static bool RayAabb(Vector3 origin, Vector3 dir, Vector3 min, Vector3 max, out float tEnter, out float tExit)
    {
        tEnter = float.NegativeInfinity;
        tExit = float.PositiveInfinity;
        for (var i = 0; i < 3; i++)
        {
            var o = Component(origin, i);
            var d = Component(dir, i);
            var lo = Component(min, i);
            var hi = Component(max, i);
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            var t1 = (lo - o) / d;
            var t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tEnter = MathF.Max(tEnter, t1);
            tExit = MathF.Min(tExit, t2);
            if (tEnter > tExit) return false;
        }
        return tExit >= 0;
    }

    /// <summary>The face of an axis-aligned box that a ray along dir enters through at point p.</summary>
    public static Vector3 AabbFaceNormal(Vector3 p, Vector3 min, Vector3 max, Vector3 dir)
    {
        var best = float.PositiveInfinity;
        var n = Vector3.Zero;
        for (var i = 0; i < 3; i++)
        {
            var d = Component(dir, i);
            if (d == 0) continue;
            var face = d > 0 ? Component(min, i) : Component(max, i);
            var gap = MathF.Abs(Component(p, i) - face);
            if (gap < best) { best = gap; n = Axis(i) * (d > 0 ? -1 : 1); }
        }
        return n;
    }

    public static bool AabbOverlap(Vector3 minA, Vector3 maxA, Vector3 minB, Vector3 maxB) =>
        minA.X <= maxB.X && maxA.X >= minB.X && minA.Y <= maxB.Y && maxA.Y >= minB.Y && minA.Z <= maxB.Z && maxA.Z >= minB.Z;
}
