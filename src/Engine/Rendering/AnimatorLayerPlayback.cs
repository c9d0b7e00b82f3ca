namespace Quillmarsh.Engine.Rendering;

/// <summary>Where one layer of a running animator is: its state, a state fading out, and the layer weight.</summary>
internal sealed class AnimatorLayerPlayback
{
    public AnimatorLayerPlayback(AnimatorLayer layer)
    {
        Layer = layer;
        Weight = layer.DefaultWeight;
    }

    public AnimatorLayer Layer { get; }
    public float Weight { get; set; }

    public AnimatorState? State;
    public float Time;              // seconds of motion time into State
    public bool Fresh;              // entered this frame: events at time 0 fire
    public int Entries;             // counts state entries, so event dispatch notices a jump made by a handler

    public AnimatorState? FadingOut;
    public float FadingOutTime;
    public float FadeDuration;
    public float FadeElapsed;

    public bool InTransition => FadingOut != null;

    public void Enter(AnimatorState state, float time)
    {
        State = state;
        Time = time;
        Fresh = true;
        Entries++;
    }

    public void EndFade()
    {
        FadingOut = null;
        FadeElapsed = FadeDuration = 0f;
    }
}
