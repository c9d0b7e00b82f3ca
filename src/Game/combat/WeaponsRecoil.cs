using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Combat;

/// <summary>
/// The pattern recoil: during a burst the view turns toward successive points of the weapon's path,
/// and when no shot comes for the shot interval it returns to rest.
/// </summary>
public sealed class WeaponsRecoil : Behaviour
{
    /// <summary>How close to level the return must come before it counts as back at rest, in degrees.</summary>
    public const float RestTolerance = 0.01f;

    private RecoilEvents? events;

    /// <summary>The frame the path's points are given in; it does not turn with the recoil.</summary>
    public Transform? curvePoint { get; set; }
    public float dnSpeed { get; set; } = 5f;

    public float remainingTime { get; private set; }
    public BezierPath? path { get; private set; }
    public float t { get; private set; }
    public float duration { get; private set; } = 3f;
    public RecoilState state { get; private set; } = RecoilState.NotShooting;
    public Vector3 offset { get; private set; }

    protected override void Awake()
    {
        events = RecoilEvents.For(GameObject.Runtime);
        events.SetRecoilCurve += OnSetRecoilCurve;
        events.MakeRecoil += OnMakeRecoil;
    }

    protected override void OnDestroy()
    {
        if (events == null) return;
        events.SetRecoilCurve -= OnSetRecoilCurve;
        events.MakeRecoil -= OnMakeRecoil;
    }

    private Transform Frame => curvePoint ?? Transform.Parent ?? Transform;

    /// <summary>The path's point at t in world space, shifted by the offset.</summary>
    public Vector3 PointAt(float at) => path == null ? Transform.Position + Transform.Forward : Frame.TransformPoint(path.Evaluate(at) + offset);

    private void OnSetRecoilCurve(BezierPath? curve)
    {
        if (curve != null) path = curve;
    }

    private void OnMakeRecoil(float interval, int magazine)
    {
        if (state == RecoilState.SquizeedShooting && path != null)
        {
            // A burst begun during the return goes on from where the view points now.
            var point = path.Evaluate(t);
            var depth = point.Z;
            var aimed = Frame.InverseTransformPoint(Transform.Position + Transform.Forward * depth);
            offset = new Vector3(aimed.X - point.X, aimed.Y - point.Y, 0f);
        }
        duration = magazine * interval;
        state = RecoilState.ClampedShooting;
        remainingTime = interval + 0.01f;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        switch (state)
        {
            case RecoilState.ClampedShooting:
                t = duration > 0 ? Math.Clamp(t + dt / duration, 0f, 1f) : 1f;
                var target = Quaternion.Identity;
                if (path != null)
                {
                    var toward = PointAt(t) - Transform.Position;
                    if (toward.LengthSquared() > 1e-8f) target = EulerMath.LookRotation(toward, Vector3.UnitY);
                }
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target, Math.Clamp(dt * dnSpeed, 0f, 1f));
                if (remainingTime < 0) state = RecoilState.SquizeedShooting;
                remainingTime -= dt;
                break;
            case RecoilState.SquizeedShooting:
                t = duration > 0 ? Math.Clamp(t - dnSpeed * dt / duration, 0f, 1f) : 0f;
                Transform.LocalRotation = Quaternion.Normalize(Quaternion.Lerp(Transform.LocalRotation, Quaternion.Identity, Math.Clamp(dnSpeed * dt, 0f, 1f)));
                if (MathF.Abs(EulerMath.Wrap180(Transform.LocalEulerAngles.X)) <= RestTolerance) Rest();
                break;
        }
    }

    private void Rest()
    {
        t = 0;
        Transform.LocalRotation = Quaternion.Identity;
        state = RecoilState.NotShooting;
        offset = Vector3.Zero;
    }
}
