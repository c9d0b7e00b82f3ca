using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell;

/// <summary>Switches the frame-rate counter with the settings' FPS option, when it starts and whenever the option changes.</summary>
public sealed class FPSCounterLauncher : Behaviour
{
    public FpsCounter? fpsCounter;

    protected override void Start()
    {
        if (GameSettings.Instance is { } settings) ApplyShowFps(settings.GetShowFps());
    }

    public void ApplyShowFps(bool on)
    {
        if (fpsCounter != null) fpsCounter.OperationMode = on ? FpsCounterMode.Normal : FpsCounterMode.Disabled;
    }
}
