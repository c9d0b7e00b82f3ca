using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Combat;

/// <summary>
/// A spring recoil: two pairs of damped values ease back to rest and carry a position and a turn
/// transform with them, one physics step at a time.
/// </summary>
public sealed class WeaponRecoil : Behaviour
{
    public Transform? RecoilPositionTranform { get; set; }
    public Transform? RecoilRotationTranform { get; set; }
    public float PositionDampTime { get; set; }
    public float RotationDampTime { get; set; }
    public float Recoil1 { get; set; }
    public float Recoil2 { get; set; }
    public float Recoil3 { get; set; }
    public float Recoil4 { get; set; }
    public Vector3 RecoilRotation { get; set; }
    public Vector3 RecoilKickBack { get; set; }
    public Vector3 RecoilRotation_Aim { get; set; }
    public Vector3 RecoilKickBack_Aim { get; set; }
    public bool aim { get; set; }

    public Vector3 CurrentRecoil1 { get; set; }
    public Vector3 CurrentRecoil2 { get; set; }
    public Vector3 CurrentRecoil3 { get; set; }
    public Vector3 CurrentRecoil4 { get; set; }
    public Vector3 RotationOutput { get; set; }

    protected override void FixedUpdate() => Step(Time.FixedDeltaTime);

    public void Step(float dt)
    {
        CurrentRecoil1 = Vector3.Lerp(CurrentRecoil1, Vector3.Zero, Math.Clamp(Recoil1 * dt, 0f, 1f));
        CurrentRecoil2 = Vector3.Lerp(CurrentRecoil2, CurrentRecoil1, Math.Clamp(Recoil2 * dt, 0f, 1f));
        CurrentRecoil3 = Vector3.Lerp(CurrentRecoil3, Vector3.Zero, Math.Clamp(Recoil3 * dt, 0f, 1f));
        CurrentRecoil4 = Vector3.Lerp(CurrentRecoil4, CurrentRecoil3, Math.Clamp(Recoil4 * dt, 0f, 1f));
        if (RecoilPositionTranform != null)
            RecoilPositionTranform.LocalPosition = SlerpVector(RecoilPositionTranform.LocalPosition, CurrentRecoil3, PositionDampTime * dt);
        RotationOutput = SlerpVector(RotationOutput, CurrentRecoil1, RotationDampTime * dt);
        if (RecoilRotationTranform != null) RecoilRotationTranform.LocalRotation = EulerMath.FromEuler(RotationOutput.X, RotationOutput.Y, RotationOutput.Z);
    }

    /// <summary>Turns from one vector toward another by the fraction t of the angle, its length going the same way.</summary>
    public static Vector3 SlerpVector(Vector3 from, Vector3 to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var fromLength = from.Length();
        var toLength = to.Length();
        // With either end at rest there is no direction to turn through: the plain blend is the same path.
        if (fromLength < 1e-6f || toLength < 1e-6f) return Vector3.Lerp(from, to, t);
        var a = from / fromLength;
        var b = to / toLength;
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f));
        var length = fromLength + (toLength - fromLength) * t;
        if (angle < 1e-5f) return Vector3.Normalize(Vector3.Lerp(a, b, t)) * length;
        var axis = Vector3.Cross(a, b);
        if (axis.LengthSquared() < 1e-12f) axis = MathF.Abs(a.X) < 0.9f ? Vector3.Cross(a, Vector3.UnitX) : Vector3.Cross(a, Vector3.UnitY);
        return Vector3.Transform(a, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * t)) * length;
    }
}
