using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Combat;

/// <summary>
/// The recoil calls of one game: weapons raise them per shot, and every live recoil component hears them,
/// so a weapon needs no reference to the view it kicks.
/// </summary>
public sealed class RecoilEvents
{
    /// <summary>The held weapon's pattern path (in the curve point's frame); null keeps the last one.</summary>
    public event Action<BezierPath?>? SetRecoilCurve;

    /// <summary>A shot of a pattern weapon: (shot interval in seconds, magazine size).</summary>
    public event Action<float, int>? MakeRecoil;

    /// <summary>A kick: (up in degrees, up speed, down speed).</summary>
    public event Action<float, float, float>? RecoilAction;

    public static RecoilEvents For(Runtime runtime) => runtime.Services.GetOrAdd(() => new RecoilEvents());

    public void RaiseSetRecoilCurve(BezierPath? path) => SetRecoilCurve?.Invoke(path);
    public void RaiseMakeRecoil(float interval, int magazine) => MakeRecoil?.Invoke(interval, magazine);
    public void RaiseRecoilAction(float up, float upSpeed, float downSpeed) => RecoilAction?.Invoke(up, upSpeed, downSpeed);
}
