using System.Numerics;

namespace Quillmarsh.Game.Combat;

/// <summary>How far shots stray: the single ray's cone and the pellet volley's box.</summary>
public static class ShotSpread
{
    public const float DefaultDeviation = 0.35f;
    public const float SniperHipDeviation = 10f;

    /// <summary>Largest deviation of a single ray in degrees; the scoped rifles stray far from the hip.</summary>
    public static float MaxDeviation(int weaponId, bool aiming) =>
        weaponId is 5002 or 5003 or 5004 && !aiming ? SniperHipDeviation : DefaultDeviation;

    /// <summary>The forward turned by a random angle up to the maximum about a random axis across it.</summary>
    public static Vector3 Deviate(Vector3 forward, float maxDegrees, Random random)
    {
        var f = Vector3.Normalize(forward);
        var angle = (float)random.NextDouble() * maxDegrees * MathF.PI / 180f;
        var side = MathF.Abs(f.Y) < 0.99f ? Vector3.Cross(f, Vector3.UnitY) : Vector3.Cross(f, Vector3.UnitX);
        side = Vector3.Normalize(side);
        var roll = (float)random.NextDouble() * MathF.Tau;
        var axis = Vector3.Transform(side, Quaternion.CreateFromAxisAngle(f, roll));
        return Vector3.Normalize(Vector3.Transform(f, Quaternion.CreateFromAxisAngle(axis, angle)));
    }

    /// <summary>Spread of one pellet: halved while aiming, then scaled by the time since the last pellet.</summary>
    public static float PelletSpread(float spread, bool aiming, float sinceLastPellet)
    {
        var s = aiming ? spread / 2 : spread;
        if (sinceLastPellet > 0.5f) return s * 0.1f;
        if (sinceLastPellet > 0.12f) return s * 0.3f;
        if (sinceLastPellet < 0.05f) return s * 1.2f;
        return s;
    }

    /// <summary>A pellet's direction: each axis offset uniformly within the spread, added to the forward times the range.</summary>
    public static Vector3 PelletDirection(Vector3 forward, float range, float spread, Random random)
    {
        float Offset() => ((float)random.NextDouble() * 2 - 1) * spread;
        return new Vector3(Offset(), Offset(), Offset()) + Vector3.Normalize(forward) * range;
    }
}
