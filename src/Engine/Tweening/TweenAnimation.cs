using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Tweening;

/// <summary>
/// A tween set up with a scene object, addressed by its id as well: the scene builder gives it the tween to
/// make, and screens restart it, pause it, complete it or play it forward and backwards. It is not killed
/// when it ends, so it can play again, and it ends with its object.
/// </summary>
public sealed class TweenAnimation : Behaviour
{
    private Tween? tween;

    public string Id { get; set; } = "";
    public float Delay { get; set; }
    public int Loops { get; set; } = 1;
    public LoopType LoopType { get; set; }
    public bool AutoPlay { get; set; } = true;
    public bool UnscaledTime { get; set; }

    /// <summary>Makes the tween (target, end value, duration, ease); called once, when the component wakes.</summary>
    public Func<Tween>? Create { get; set; }

    public Tween? Tween => tween ?? Build();

    /// <summary>Raised each time the tween reaches its end playing forward.</summary>
    public event Action? Completed;

    protected internal override void Awake() => Build();

    protected internal override void OnDestroy() => tween?.Kill();

    public void Restart(bool includeDelay = true) => Tween?.Restart(includeDelay);
    public void Play() => Tween?.Play();
    public void Pause() => Tween?.Pause();
    public void PlayForward() => Tween?.PlayForward();
    public void PlayBackwards() => Tween?.PlayBackwards();
    public void Rewind() => Tween?.Rewind();
    public void Complete() => Tween?.Complete();

    private Tween? Build()
    {
        if (tween != null || Create == null || !IsAttached || IsDestroyed) return tween;
        using var _ = GameObject.Runtime.Enter();
        var made = Create() ?? throw new InvalidOperationException($"{this}: Create gave no tween.");
        made.Id = Id.Length > 0 ? Id : made.Id;
        made.Delay = Delay;
        made.Loops = Loops < 0 ? -1 : Math.Max(1, Loops);
        made.LoopType = LoopType;
        made.UnscaledTime = UnscaledTime;
        made.AutoKill = false;
        made.Link = GameObject;
        made.OnComplete(() => Completed?.Invoke());
        if (!AutoPlay) made.Pause();
        tween = made;
        return made;
    }
}
