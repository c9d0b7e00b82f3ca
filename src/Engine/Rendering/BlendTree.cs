/*
 * Turns one or two parameter values into a share for each of several clips. Children are added
 * with a position, and Weights then fills a span whose indexes match Children.
 */
using System.Numerics;

namespace Quillmarsh.Engine.Rendering;

/// <summary>
/// Clips mixed by one float parameter (placed at thresholds on a line) or two (placed at points on a plane,
/// weighted by closeness: 1 / distance^4), all played in step with each other.
/// </summary>
public sealed class BlendTree : Motion
{
    private readonly List<(AnimationClip Clip, Vector2 Position)> children = new();

    public BlendTree(string name, string parameterX, string? parameterY = null)
    {
        Name = name;
        ParameterX = parameterX;
        ParameterY = parameterY;
    }

    public string ParameterX { get; }
    public string? ParameterY { get; }
    public bool IsTwoDimensional => ParameterY != null;
    public IReadOnlyList<(AnimationClip Clip, Vector2 Position)> Children => children;

    public BlendTree Add(AnimationClip clip, float threshold) => Add(clip, new Vector2(threshold, 0));

    public BlendTree Add(AnimationClip clip, Vector2 position)
    {
        children.Add((clip, position));
        // The segment search in Weights needs ascending thresholds. Sorting can move earlier
        // children to other indexes, so weights computed before an Add no longer match.
        if (!IsTwoDimensional) children.Sort((a, b) => a.Position.X.CompareTo(b.Position.X));
        return this;
    }

    /// <summary>
    /// The longest clip counts, whatever its current weight.
    /// </summary>
    public override float Length => children.Count == 0 ? 0f : children.Max(c => c.Clip.Length);
    /// <summary>
    /// One clip that doesn't loop stops the whole tree from looping. The count check is needed
    /// because All is true for an empty list.
    /// </summary>
    public override bool Loop => children.Count > 0 && children.All(c => c.Clip.Loop);

    /// <summary>Fills one weight per child (summing to 1) for the parameter values.</summary>
    public void Weights(float x, float y, Span<float> weights)
    {
        // The span must be exactly as long as Children, since the last child's weight is written
        // through the span's own end.
        weights.Clear();
        if (children.Count == 0) return;
        if (children.Count == 1) { weights[0] = 1f; return; }
        if (!IsTwoDimensional)
        {
            if (x <= children[0].Position.X) { weights[0] = 1f; return; }
            if (x >= children[^1].Position.X) { weights[^1] = 1f; return; }
            for (var i = 0; i < children.Count - 1; i++)
            {
                float a = children[i].Position.X, b = children[i + 1].Position.X;
                if (x > b) continue;
                // With thresholds 0, 2 and 6, x = 3 gives t = (3 - 2) / (6 - 2) = 0.25, so the
                // weights are 0, 0.75 and 0.25.
                var t = b - a <= 0 ? 1f : (x - a) / (b - a);
                weights[i] = 1f - t;
                weights[i + 1] = t;
                return;
            }
            return;
        }
        var p = new Vector2(x, y);
        var total = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var d2 = Vector2.DistanceSquared(p, children[i].Position);
            // On top of a child the division below would blow up, so that child takes everything;
            // clearing drops the raw weights already written for earlier children.
            if (d2 < 1e-8f) { weights.Clear(); weights[i] = 1f; return; }
            weights[i] = 1f / (d2 * d2);
            total += weights[i];
        }
        // Squared distances 1 and 4 give raw weights 1 and 0.0625, which become about 0.94 and
        // 0.06.
        for (var i = 0; i < children.Count; i++) weights[i] /= total;
    }
}
