using System.Numerics;

namespace Quillmarsh.Engine.Physics;

/// <summary>A collider's shape placed in the world: a sphere, a capsule (segment plus radius) or an oriented box.</summary>
internal readonly struct WorldShape
{
    public readonly ShapeKind Kind;
    public readonly Vector3 A;          // sphere or box centre; capsule segment start
    public readonly Vector3 B;          // capsule segment end
    public readonly float Radius;
    public readonly Vector3 Half;       // box half extents
    public readonly Quaternion Rotation;

    private WorldShape(ShapeKind kind, Vector3 a, Vector3 b, float radius, Vector3 half, Quaternion rotation)
    {
        Kind = kind;
        A = a;
        B = b;
        Radius = radius;
        Half = half;
        Rotation = rotation;
    }

    public static WorldShape Sphere(Vector3 center, float radius) => new(ShapeKind.Sphere, center, center, MathF.Max(0, radius), default, Quaternion.Identity);

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius) => new(ShapeKind.Capsule, a, b, MathF.Max(0, radius), default, Quaternion.Identity);

    public static WorldShape Box(Vector3 center, Vector3 half, Quaternion rotation) => new(ShapeKind.Box, center, center, 0, Vector3.Abs(half), rotation);

    public static WorldShape Block(int x, int y, int z) => Box(new Vector3(x + 0.5f, y + 0.5f, z + 0.5f), new Vector3(0.5f), Quaternion.Identity);

    public bool IsAxisAligned => Rotation.IsIdentity;

    /// <summary>Distance from a point to the surface, negative inside; the nearest surface point and the outward normal there.</summary>
    public float SignedDistance(Vector3 p, out Vector3 closest, out Vector3 normal)
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
                return RoundDistance(p, A, out closest, out normal);
            case ShapeKind.Capsule:
                return RoundDistance(p, Geometry.ClosestOnSegment(A, B, p), out closest, out normal);
            default:
                return BoxDistance(p, out closest, out normal);
        }
    }

    private float RoundDistance(Vector3 p, Vector3 core, out Vector3 closest, out Vector3 normal)
    {
        var d = p - core;
        var len = d.Length();
        normal = len > 1e-7f ? d / len : Vector3.UnitY;
        closest = core + normal * Radius;
        return len - Radius;
    }

    private float BoxDistance(Vector3 p, out Vector3 closest, out Vector3 normal)
    {
        var inv = Quaternion.Conjugate(Rotation);
        var local = IsAxisAligned ? p - A : Vector3.Transform(p - A, inv);
        var q = Vector3.Clamp(local, -Half, Half);
        if (q != local)
        {
            var d = local - q;
            var len = d.Length();
            closest = ToWorld(q);
            normal = ToWorldDir(d / len);
            return len;
        }
        // Inside: the nearest face is the way out.
        var gap = Half - Vector3.Abs(local);
        int axis = gap.X <= gap.Y && gap.X <= gap.Z ? 0 : gap.Y <= gap.Z ? 1 : 2;
        var n = Vector3.Zero;
        var c = local;
        switch (axis)
        {
            case 0: n.X = local.X >= 0 ? 1 : -1; c.X = Half.X * n.X; break;
            case 1: n.Y = local.Y >= 0 ? 1 : -1; c.Y = Half.Y * n.Y; break;
            default: n.Z = local.Z >= 0 ? 1 : -1; c.Z = Half.Z * n.Z; break;
        }
        closest = ToWorld(c);
        normal = ToWorldDir(n);
        return -Geometry.Component(gap, axis);
    }

    /// <summary>The point of the shape nearest to p; p itself, unchanged, when it is inside.</summary>
    public Vector3 ClosestPoint(Vector3 p)
    {
        var d = SignedDistance(p, out var c, out _);
        return d <= 0 ? p : c;
    }

    public Vector3 ToWorld(Vector3 local) => IsAxisAligned ? local + A : Vector3.Transform(local, Rotation) + A;

    public Vector3 ToWorldDir(Vector3 local) => IsAxisAligned ? local : Vector3.Transform(local, Rotation);

    public Vector3 ToLocal(Vector3 world) => IsAxisAligned ? world - A : Vector3.Transform(world - A, Quaternion.Conjugate(Rotation));

    public Vector3 ToLocalDir(Vector3 world) => IsAxisAligned ? world : Vector3.Transform(world, Quaternion.Conjugate(Rotation));

    public void GetAabb(out Vector3 min, out Vector3 max)
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
                min = A - new Vector3(Radius);
                max = A + new Vector3(Radius);
                break;
            case ShapeKind.Capsule:
                min = Vector3.Min(A, B) - new Vector3(Radius);
                max = Vector3.Max(A, B) + new Vector3(Radius);
                break;
            default:
                var ext = IsAxisAligned ? Half : Geometry.RotatedExtents(Half, Rotation);
                min = A - ext;
                max = A + ext;
                break;
        }
    }

    /// <summary>
    /// The normal of the box face that contains the point and faces most against <paramref name="against"/>,
    /// limited to the faces in <paramref name="faceMask"/> (bits: +X, −X, +Y, −Y, +Z, −Z). Edges and corners
    /// thus report a face normal instead of a rounded one. Falls back to <paramref name="fallback"/>.
    /// </summary>
    public Vector3 FaceNormal(Vector3 point, Vector3 against, int faceMask, Vector3 fallback)
    {
        const float eps = 2e-3f;
        var local = ToLocal(point);
        var dir = ToLocalDir(against);
        var best = -2f;
        var bestN = Vector3.Zero;
        for (var f = 0; f < 6; f++)
        {
            if ((faceMask & (1 << f)) == 0) continue;
            var axis = f >> 1;
            var sign = (f & 1) == 0 ? 1f : -1f;
            if (MathF.Abs(Geometry.Component(local, axis) - sign * Geometry.Component(Half, axis)) > eps) continue;
            var n = Geometry.Axis(axis) * sign;
            var score = -Vector3.Dot(n, dir);
            if (score > best) { best = score; bestN = n; }
        }
        return best > -2f ? ToWorldDir(bestN) : fallback;
    }
}
