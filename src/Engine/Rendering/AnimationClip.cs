/*
 * Holds one animation as data: a curve of rotation and position keys per bone name, a list of
 * events in time order, a loop flag and an optional fixed length. Clips are filled through the
 * chaining Rotation, Position and Event calls, in code or by AnimationClipJson. Animator then
 * samples the curves and fires the events.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Rendering;

/// <summary>Keyframed bone positions and rotations, plus events, over a length of time.</summary>
public sealed class AnimationClip : Motion
{
    private readonly Dictionary<string, BoneCurve> curves = new(StringComparer.Ordinal);
    private readonly List<AnimationEvent> events = new();
    private float? length;
    private bool loop;

    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        this.loop = loop;
    }

    /// <summary>Set length, or the time of the last key.</summary>
    public override float Length => length ?? MathF.Max(curves.Values.Select(c => c.LastTime).DefaultIfEmpty(0f).Max(), events.Select(e => e.Time).DefaultIfEmpty(0f).Max());

    public override bool Loop => loop;

    /// <summary>
    /// Zero, negative, NaN and infinite values throw; once set, the length no longer follows the
    /// last key or event.
    /// </summary>
    public void SetLength(float seconds) => length = seconds > 0 && float.IsFinite(seconds) ? seconds : throw new ArgumentOutOfRangeException(nameof(seconds));
    public void SetLoop(bool value) => loop = value;

    public IReadOnlyCollection<BoneCurve> Curves => curves.Values;
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>
    /// Creates the curve on first use, so asking for an unknown bone adds an empty curve to Curves.
    /// </summary>
    public BoneCurve Curve(string bone)
    {
        if (!curves.TryGetValue(bone, out var c)) curves[bone] = c = new BoneCurve(bone);
        return c;
    }

    public AnimationClip Rotation(string bone, float time, Vector3 eulerDegrees)
    {
        Curve(bone).AddRotation(time, EulerMath.FromEuler(eulerDegrees));
        return this;
    }

    public AnimationClip Position(string bone, float time, Vector3 localPosition)
    {
        Curve(bone).AddPosition(time, localPosition);
        return this;
    }

    public AnimationClip Event(float time, string functionName, int intParameter = 0, float floatParameter = 0f, string stringParameter = "")
    {
        events.Add(new AnimationEvent(time, functionName) { IntParameter = intParameter, FloatParameter = floatParameter, StringParameter = stringParameter });
        // Keeps the list in time order whatever the order of the calls; events with equal times
        // have no promised order among themselves.
        events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    public override string ToString() => Name;
}
