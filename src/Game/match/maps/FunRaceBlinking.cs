/*
 * Switches a renderer on and off with two scheduler timers. A repeating one shows the mesh, and
 * each showing books a one-shot that hides it again. Both handles are kept so that a restart or
 * the object's destruction can cancel them.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Game.Match.Maps;

/// <summary>A platform whose look blinks: shown every enableTime seconds, hidden disableTime seconds later. Its collider stays.</summary>
public sealed class FunRaceBlinking : Behaviour
{
    public float enableTime = 1f;
    public float disableTime = 0.1f;

    private MeshRenderer? meshRenderer;
    private IDisposable? every;
    private IDisposable? hideLater;

    public bool IsShown => meshRenderer?.Enabled ?? false;

    protected override void Start()
    {
        meshRenderer = GetComponent<MeshRenderer>();
        StartBlinking();
    }

    /// <summary>Starts again with the current times (they were changed).</summary>
    public void Restart()
    {
        StopBlinking();
        StartBlinking();
    }

    private void StartBlinking()
    {
        // The negated test also refuses NaN. With no timer the renderer keeps the state it has.
        if (meshRenderer == null || !(enableTime > 0)) return;
        every = GameObject.Runtime.Scheduler.Every(enableTime, Show);
    }

    private void Show()
    {
        if (meshRenderer == null || meshRenderer.IsDestroyed) return;
        meshRenderer.Enabled = true;
        // With enableTime 1 and disableTime 3, each showing cancels the hide still pending, so the
        // platform stays shown.
        hideLater?.Dispose();
        hideLater = GameObject.Runtime.Scheduler.After(disableTime, Hide);
    }

    private void Hide()
    {
        if (meshRenderer is { IsDestroyed: false }) meshRenderer.Enabled = false;
    }

    private void StopBlinking()
    {
        every?.Dispose();
        hideLater?.Dispose();
        every = null;
        hideLater = null;
    }

    protected override void OnDestroy() => StopBlinking();
}
