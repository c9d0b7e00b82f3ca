using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Tweening;

/// <summary>
/// A value changing over time, advanced by its runtime's <see cref="TweenManager"/> after Update. Plays once
/// (or in loops) forward or backwards, after an optional delay; killed when done unless AutoKill is off.
/// </summary>
public abstract class Tween
{
    private float position;
    private float delayElapsed;
    private Action? onComplete;
    private Action? onUpdate;
    private Action? onRewind;
    private Action? onKill;

    internal TweenManager? Manager { get; set; }
    internal Sequence? Parent { get; set; }
    internal bool Started { get; private set; }
    // Set while a sequence has moved this tween past its end, so its OnComplete fires once per pass.
    internal bool CompletedInParent { get; set; }
    private float lastInParent = -1f;

    public string? Id { get; set; }

    /// <summary>The tween is killed when this object is destroyed.</summary>
    public GameObject? Link { get; set; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; protected set; }
    public float Delay { get; set; }
    public Ease Ease { get; set; } = Ease.OutQuad;

    /// <summary>When set, eases along this curve (over its own time span) instead of <see cref="Ease"/>.</summary>
    public AnimationCurve? Curve { get; set; }

    /// <summary>Number of loops; -1 loops forever.</summary>
    public int Loops { get; set; } = 1;
    public LoopType LoopType { get; set; }
    public bool UnscaledTime { get; set; }
    public bool AutoKill { get; set; } = true;

    public bool IsActive { get; private set; } = true;
    public bool IsPlaying { get; private set; } = true;
    public bool IsBackwards { get; private set; }
    public bool IsComplete { get; private set; }

    /// <summary>Seconds played, not counting the delay.</summary>
    public float Elapsed => position;

    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Duration * Math.Max(1, Loops);

    /// <summary>Delay plus every loop: the room it takes in a sequence.</summary>
    public float FullDuration => Delay + TotalDuration;

    internal void AddOnComplete(Action action) => onComplete += action;
    internal void AddOnUpdate(Action action) => onUpdate += action;
    internal void AddOnRewind(Action action) => onRewind += action;
    internal void AddOnKill(Action action) => onKill += action;

    public void Play()
    {
        if (!IsActive || Parent != null) return;
        if (IsBackwards ? position > 0f : !IsComplete) IsPlaying = true;
    }

    public void Pause() => IsPlaying = false;

    public void PlayForward()
    {
        if (!IsActive || Parent != null) return;
        IsBackwards = false;
        IsPlaying = !IsComplete;
    }

    /// <summary>Plays back towards the start values; reaching them stops it (no completion).</summary>
    public void PlayBackwards()
    {
        if (!IsActive || Parent != null) return;
        IsBackwards = true;
        IsComplete = false;
        IsPlaying = position > 0f;
    }

    /// <summary>Back to the start values and playing forward again, waiting its delay first unless told not to.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!IsActive || Parent != null) return;
        position = 0f;
        delayElapsed = includeDelay ? 0f : Delay;
        IsComplete = false;
        IsBackwards = false;
        IsPlaying = true;
        if (Started) Render(false);
    }

    /// <summary>Back to the start values, paused.</summary>
    public void Rewind()
    {
        if (!IsActive || Parent != null) return;
        position = 0f;
        delayElapsed = 0f;
        IsComplete = false;
        IsPlaying = false;
        if (Started) Render(false);
    }

    /// <summary>Jumps to the end values and completes (a tween that loops forever cannot complete).</summary>
    public void Complete()
    {
        if (!IsActive || Parent != null || Loops < 0) return;
        EnsureStarted();
        delayElapsed = Delay;
        position = TotalDuration;
        IsBackwards = false;
        Render(true);
        Finish();
    }

    /// <summary>Stops for good; the values stay where they are unless <paramref name="complete"/> jumps them to the end first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && Parent == null && Loops >= 0 && !IsComplete)
        {
            var autoKill = AutoKill;
            AutoKill = false;
            Complete();
            AutoKill = autoKill;
        }
        IsActive = false;
        IsPlaying = false;
        Manager?.Detach(this);
        onKill?.Invoke();
    }

    internal void Advance(float dt)
    {
        if (!IsActive || !IsPlaying) return;
        if (!IsBackwards && delayElapsed < Delay)
        {
            delayElapsed += dt;
            if (delayElapsed < Delay) return;
            dt = delayElapsed - Delay;
            delayElapsed = Delay;
        }
        EnsureStarted();
        if (!IsBackwards)
        {
            position += dt;
            if (position >= TotalDuration)
            {
                position = TotalDuration;
                Render(true);
                onUpdate?.Invoke();
                Finish();
                return;
            }
        }
        else
        {
            position -= dt;
            if (position <= 0f)
            {
                position = 0f;
                Render(false);
                onUpdate?.Invoke();
                IsPlaying = false;
                onRewind?.Invoke();
                return;
            }
        }
        Render(false);
        onUpdate?.Invoke();
    }

    /// <summary>Sets this tween, inside a sequence, to <paramref name="local"/> seconds from its slot's start (delay included).</summary>
    internal void RenderInParent(float local, bool forward)
    {
        var played = local - Delay;
        if (played < 0f && !Started) return; // not reached yet: its start values are read when it is
        var clamped = Math.Clamp(played, 0f, TotalDuration);
        // Only a tween whose own time moved is shown, so one not yet reached cannot undo an earlier one on the same value.
        if (clamped == lastInParent) return;
        lastInParent = clamped;
        EnsureStarted();
        var end = clamped >= TotalDuration;
        position = clamped;
        Render(end);
        onUpdate?.Invoke();
        if (end && forward && !CompletedInParent)
        {
            CompletedInParent = true;
            onComplete?.Invoke();
        }
        else if (!end) CompletedInParent = false;
    }

    /// <summary>Called once, when the tween first plays: tweens that start from the current value read it here.</summary>
    protected virtual void Startup() { }

    /// <summary>Shows the tween at an eased progress (which may overshoot 0..1 for back and elastic eases).</summary>
    protected abstract void Apply(float eased);

    private void EnsureStarted()
    {
        if (Started) return;
        Started = true;
        Startup();
    }

    internal void MarkStarted() => Started = true;

    private void Render(bool atEnd)
    {
        float t;
        if (Duration <= 0f) t = atEnd ? 1f : 0f;
        else
        {
            int loop;
            float local;
            if (atEnd && Loops >= 0)
            {
                loop = Math.Max(1, Loops) - 1;
                local = Duration;
            }
            else
            {
                loop = (int)MathF.Floor(position / Duration);
                local = position - loop * Duration;
            }
            if (LoopType == LoopType.Yoyo && loop % 2 == 1) local = Duration - local;
            t = Math.Clamp(local / Duration, 0f, 1f);
        }
        Apply(EaseAt(t));
    }

    private float EaseAt(float t)
    {
        if (Curve == null || Curve.Length == 0) return Easing.Evaluate(Ease, t);
        var first = Curve.Keys[0].Time;
        var last = Curve.Keys[^1].Time;
        return Curve.Evaluate(first + (last - first) * t);
    }

    private void Finish()
    {
        IsPlaying = false;
        IsComplete = true;
        onComplete?.Invoke();
        if (AutoKill) Kill();
    }
}
