using System.Numerics;

namespace Quillmarsh.Engine.Rendering;

/// <summary>Keyframes of one bone: local positions and local rotations over time, interpolated linearly.</summary>
public sealed class BoneCurve
{
    private readonly List<(float Time, Vector3 Value)> positions = new();
    private readonly List<(float Time, Quaternion Value)> rotations = new();

    public BoneCurve(string bone) => Bone = bone;

    /// <summary>Name of the bone below the animator (or a path "a/b"); empty for the animator's own object.</summary>
    public string Bone { get; }

    public bool HasPosition => positions.Count > 0;
    public bool HasRotation => rotations.Count > 0;
    public IReadOnlyList<(float Time, Vector3 Value)> PositionKeys => positions;
    public IReadOnlyList<(float Time, Quaternion Value)> RotationKeys => rotations;
    public float LastTime => MathF.Max(positions.Count > 0 ? positions[^1].Time : 0f, rotations.Count > 0 ? rotations[^1].Time : 0f);

    public void AddPosition(float time, Vector3 value) => Insert(positions, (time, value));
    public void AddRotation(float time, Quaternion value) => Insert(rotations, (time, Quaternion.Normalize(value)));

    public Vector3 SamplePosition(float time)
    {
        var (i, t) = Find(positions, time);
        return t <= 0f ? positions[i].Value : Vector3.Lerp(positions[i].Value, positions[i + 1].Value, t);
    }

    public Quaternion SampleRotation(float time)
    {
        var (i, t) = Find(rotations, time);
        return t <= 0f ? rotations[i].Value : Quaternion.Slerp(rotations[i].Value, rotations[i + 1].Value, t);
    }

    // Keys stay sorted by time; a key at an existing time replaces it.
    private static void Insert<T>(List<(float Time, T Value)> keys, (float Time, T Value) key)
    {
        if (!float.IsFinite(key.Time) || key.Time < 0) throw new ArgumentOutOfRangeException(nameof(key), "Key times must be finite and not negative.");
        var at = keys.FindIndex(k => k.Time >= key.Time);
        if (at < 0) keys.Add(key);
        else if (keys[at].Time == key.Time) keys[at] = key;
        else keys.Insert(at, key);
    }

    // Index of the key at or before time, and the fraction toward the next one.
    private static (int Index, float Fraction) Find<T>(List<(float Time, T Value)> keys, float time)
    {
        if (keys.Count == 1 || time <= keys[0].Time) return (0, 0f);
        if (time >= keys[^1].Time) return (keys.Count - 1, 0f);
        int lo = 0, hi = keys.Count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        var span = keys[hi].Time - keys[lo].Time;
        return (lo, span <= 0 ? 0f : (time - keys[lo].Time) / span);
    }
}
