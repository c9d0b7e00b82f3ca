using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell.Widgets;

/// <summary>A ticking spinner: turns by one step about z each time <see cref="timeStep"/> has passed.</summary>
public sealed class LoaderIconRotation : Behaviour
{
    public float timeStep;
    public float oneStepAngle = 45f;

    private float lastStep;

    protected override void Start() => lastStep = Time.TimeSinceStart;

    protected override void Update()
    {
        var now = Time.TimeSinceStart;
        if (now - lastStep <= timeStep) return;
        Transform.LocalEulerAngles += new Vector3(0, 0, oneStepAngle);
        lastStep = now;
    }
}
