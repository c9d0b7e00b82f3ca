using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Combat;

/// <summary>
/// Two-bone IK: bends a root–elbow–end chain so the end reaches <see cref="targetIK"/>, the elbow turned
/// toward <see cref="elbowIK"/>. The chain lies along this object's forward axis and bends about local x.
/// </summary>
public sealed class CustomIK : Behaviour
{
    public Transform? rootBone { get; set; }
    public Transform? elbowBone { get; set; }
    public Transform? endBone { get; set; }
    public Transform? targetIK { get; set; }
    public Transform? elbowIK { get; set; }
    public bool debugLines { get; set; }
    public bool handRotation { get; set; }
    public bool isEnabled { get; set; } = true;

    protected override void LateUpdate()
    {
        if (!isEnabled || rootBone == null || elbowBone == null || endBone == null || targetIK == null || elbowIK == null) return;
        Solve();
    }

    public void Solve()
    {
        var root = rootBone!.Position;
        var target = targetIK!.Position;
        var hint = elbowIK!.Position;
        var end = endBone!.Position;
        var upper = Vector3.Distance(root, elbowBone!.Position);
        var lower = Vector3.Distance(elbowBone.Position, end);
        var reach = Vector3.Distance(root, target);

        var h = TriangleHeight(upper, lower, reach);
        var along = MathF.Sqrt(MathF.Max(0f, upper * upper - h * h));

        // Where the hint stands over the root–end line gives the plane the elbow bends in.
        var rootToHint = Vector3.Distance(root, hint);
        var hintToEnd = Vector3.Distance(hint, end);
        var rootToEnd = Vector3.Distance(root, end);
        var hHint = TriangleHeight(rootToHint, hintToEnd, rootToEnd);
        var alongHint = MathF.Sqrt(MathF.Max(0f, rootToHint * rootToHint - hHint * hHint));
        var sign = rootToHint * rootToHint + rootToEnd * rootToEnd < hintToEnd * hintToEnd ? -1f : 1f;
        var d = Direction(target - root);
        var p = root + sign * alongHint * d;
        var up = hint - p;

        var n = Vector3.Cross(d, Direction(up));
        var side = Vector3.Cross(d, -n);
        var elbow = root + d * along + side * h;
        var elbowAngle = Angle(root - elbow, target - elbow);
        var shoulderAngle = Angle(elbow - root, target - root);

        Transform.Rotation = Quaternion.Normalize(EulerMath.LookRotation(target - Transform.Position, up.LengthSquared() > 1e-12f ? up : Vector3.UnitY));
        if (reach < upper + lower && upper - lower < reach)
        {
            rootBone.LocalEulerAngles = new Vector3(-shoulderAngle, 0, 0);
            elbowBone.LocalEulerAngles = new Vector3(180f - elbowAngle, 0, 0);
        }
        else
        {
            rootBone.LocalEulerAngles = Vector3.Zero;
            elbowBone.LocalEulerAngles = upper - lower > reach ? new Vector3(180f, 0, 0) : Vector3.Zero;
        }
        if (handRotation) endBone.Rotation = targetIK.Rotation;
    }

    /// <summary>
    /// The height over side <paramref name="c"/> of a triangle with sides a, b, c, by Heron's formula. Sides that
    /// make no triangle (a product below zero) or a zero base give a flat triangle, never NaN.
    /// </summary>
    public static float TriangleHeight(float a, float b, float c)
    {
        if (!(c > 0f)) return 0f;
        var s = (a + b + c) / 2f;
        var product = s * (s - a) * (s - b) * (s - c);
        if (!(product > 0f)) return 0f;
        return 2f * MathF.Sqrt(product) / c;
    }

    private static Vector3 Direction(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;

    // Degrees between two vectors; a zero vector makes no angle.
    private static float Angle(Vector3 a, Vector3 b)
    {
        var lengths = a.Length() * b.Length();
        if (!(lengths > 1e-9f)) return 0f;
        var cos = Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }
}
