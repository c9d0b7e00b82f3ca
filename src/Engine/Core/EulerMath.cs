/*
 * Converts between Euler degrees and quaternions and supplies small scalar helpers for angles and
 * smoothing. ToEuler and FromEuler use the same axes: X is pitch, Y yaw and Z roll. Angles leave
 * ToEuler through Wrap360, while Wrap180 and DeltaAngle build on it for signed results. Nothing is
 * stored between calls; SmoothDamp's velocity belongs to the caller.
 */
using System.Numerics;

namespace Quillmarsh.Engine.Core;

/// <summary>Degree-based Euler helpers for the left-handed, Y-up, Z-forward frame (rotation order Z, X, Y).</summary>
public static class EulerMath
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion FromEuler(Vector3 degrees) => FromEuler(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion FromEuler(float pitch, float yaw, float roll) =>
        Quaternion.CreateFromYawPitchRoll(yaw * Deg2Rad, pitch * Deg2Rad, roll * Deg2Rad);

    /// <summary>Euler angles in degrees, each in 0..360.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        // The matrix terms below hold only for a unit quaternion.
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        var m12 = 2f * (y * z - w * x);
        // Rounding can push the sine just past 1, where Asin would return NaN.
        var sinPitch = Math.Clamp(-m12, -1f, 1f);
        float pitch, yaw, roll;
        // Within about 0.26 degrees of straight up or down, yaw and roll turn about the same axis
        // and can't be told apart. Roll becomes 0 and yaw takes the combined turn.
        if (MathF.Abs(sinPitch) > 0.99999f)
        {
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            yaw = MathF.Atan2(-(2f * (x * z - w * y)), 1f - 2f * (y * y + z * z));
            roll = 0f;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2f * (x * z + w * y), 1f - 2f * (x * x + y * y));
            roll = MathF.Atan2(2f * (x * y + w * z), 1f - 2f * (x * x + z * z));
        }
        return new Vector3(Wrap360(pitch * Rad2Deg), Wrap360(yaw * Rad2Deg), Wrap360(roll * Rad2Deg));
    }

    public static float Wrap360(float degrees)
    {
        // The remainder keeps its sign, so -30 stays -30 here and becomes 330 on the next line.
        var r = degrees % 360f;
        if (r < 0) r += 360f;
        // Tiny negatives wrap to 360 in float; read them as 0.
        return r >= 360f - 1e-4f ? 0f : r;
    }

    /// <summary>Maps an angle to -180..180, the form pitch clamps need.</summary>
    public static float Wrap180(float degrees)
    {
        var r = Wrap360(degrees);
        // 350 gives -10, while exactly 180 stays positive.
        return r > 180f ? r - 360f : r;
    }

    /// <summary>Rotation whose forward (+Z) points along <paramref name="forward"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        // Up is parallel to forward or zero, so try Z instead; if forward lies along Z too, X is
        // the right vector.
        if (r.LengthSquared() < 1e-12f) r = Vector3.Cross(Vector3.UnitZ, f);
        if (r.LengthSquared() < 1e-12f) r = Vector3.UnitX;
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Rows are the basis vectors (row-vector convention of System.Numerics).
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>
    /// Never passes the target for a maxDelta of 0 or more: from 0 towards 10 by 3 gives 3, from 9
    /// gives 10.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>
    /// Also works with a above b: 10, 0 and 2.5 give 0.75. Equal ends would divide by zero, hence
    /// the 0.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Math.Clamp((v - a) / (b - a), 0f, 1f);

    /// <summary>
    /// Takes the short way round: from 350 to 10 is 20, not -340.
    /// </summary>
    public static float DeltaAngle(float current, float target) => Wrap180(target - current);

    /// <summary>
    /// A critically damped spring step; pass the same velocity variable back each frame. From 0 to
    /// 10 at rest, with smoothTime 0.2 and deltaTime 0.1, omega is 10, exp about 0.368, the result
    /// about 2.63 and velocity about 36.8.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        // True when the step reached or crossed the target from either side; it then lands exactly
        // there and stops.
        if ((target - current > 0f) == (result > target)) { result = target; velocity = 0f; }
        return result;
    }
}
