using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Economy.Wheel;

/// <summary>
/// The pointer's flap: it ticks whenever a pin of the turning wheel passes it. The pins sit between the
/// pieces, so a tick falls each time a new piece comes under the pointer.
/// </summary>
public sealed class WheelStopper : Behaviour
{
    public const float PinOffset = 22.5f;
    private const float TickAngle = 25f;

    /// <summary>The flap that tilts while a pin pushes it.</summary>
    public Transform? flap;
    /// <summary>The wheel's turn in degrees, not wrapped.</summary>
    public Func<float>? wheelAngle;

    private Action? pinPassed;
    private readonly object gate = new();
    private bool simulated;
    private bool animatorOn;
    private float lastAngle;

    /// <summary>The animator's "isPlay": a pin is against the flap.</summary>
    public bool IsPlay { get; private set; }
    public int PinsPassed { get; private set; }

    public void AddOnPinPassed(Action action)
    {
        lock (gate) pinPassed += action;
    }

    public void RemoveOnPinPassed(Action action)
    {
        lock (gate) pinPassed -= action;
    }

    public void EnableAnimator() => animatorOn = true;

    public void SetSimulated(bool on)
    {
        if (on && !simulated) lastAngle = wheelAngle?.Invoke() ?? 0f;
        simulated = on;
    }

    protected override void LateUpdate()
    {
        if (!simulated || wheelAngle == null) return;
        var angle = wheelAngle();
        var crossed = Math.Abs(PinIndex(angle) - PinIndex(lastAngle));
        lastAngle = angle;
        IsPlay = crossed > 0;
        if (flap != null && animatorOn) flap.LocalEulerAngles = new Vector3(0, 0, IsPlay ? TickAngle : 0f);
        Action? passed;
        lock (gate) passed = pinPassed;
        for (var i = 0; i < crossed; i++)
        {
            PinsPassed++;
            passed?.Invoke();
        }
    }

    protected override void OnDisable()
    {
        animatorOn = false;
        IsPlay = false;
        if (flap != null) flap.LocalEulerAngles = Vector3.Zero;
    }

    private static long PinIndex(float angle) => (long)Math.Floor((angle - PinOffset) / 45f);
}
