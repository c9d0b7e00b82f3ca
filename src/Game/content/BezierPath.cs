using System.Numerics;

namespace Quillmarsh.Game.Content;

/// <summary>A Bezier curve through its control points; Evaluate(0) is the first point, Evaluate(1) the last.</summary>
public sealed class BezierPath
{
    private readonly Vector3[] _points;

    public BezierPath(IReadOnlyList<Vector3> points)
    {
        if (points.Count < 2) throw new ArgumentException("a path needs at least two control points", nameof(points));
        _points = [.. points];
    }

    public IReadOnlyList<Vector3> Points => _points;

    public Vector3 Evaluate(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        Span<Vector3> work = stackalloc Vector3[_points.Length];
        _points.CopyTo(work);
        // De Casteljau: stable for any number of control points.
        for (int level = _points.Length - 1; level > 0; level--)
            for (int i = 0; i < level; i++)
                work[i] = Vector3.Lerp(work[i], work[i + 1], t);
        return work[0];
    }
}
