namespace Quillmarsh.Contracts.Cloud;

/// <summary>
/// Paths of the cloud database: segments joined by '/', the root is the empty text. An empty segment
/// ("a//b", a trailing '/') is always refused: silently dropping it would address a different node.
/// </summary>
public static class CloudPath
{
    public const int MaxSegmentLength = 256;
    public const int MaxDepth = 32;

    /// <summary>Splits and checks a path that came from outside (outer slashes allowed); null with a reason when it is not acceptable.</summary>
    public static string[]? TryParse(string? text, out string error)
    {
        error = "";
        text = (text ?? "").Trim('/');
        if (text.Length == 0) return [];
        var segments = text.Split('/');
        if (segments.Length > MaxDepth) { error = "path is too deep"; return null; }
        foreach (var s in segments)
            if (!IsValidSegment(s, out error)) return null;
        return segments;
    }

    /// <summary>The segments of a path the program built itself; the root gives none.</summary>
    /// <exception cref="ArgumentException">The path has an empty segment.</exception>
    public static string[] Segments(string path)
    {
        if (path.Length == 0) return [];
        var segments = path.Split('/');
        if (Array.IndexOf(segments, "") >= 0) throw new ArgumentException($"the path \"{path}\" has an empty segment", nameof(path));
        return segments;
    }

    public static bool IsValidSegment(string segment, out string error)
    {
        error = "";
        if (segment.Length == 0) { error = "path has an empty segment"; return false; }
        if (segment.Length > MaxSegmentLength) { error = "path segment is too long"; return false; }
        foreach (var c in segment)
        {
            if (c is '/' or '.' or '#' or '$' or '[' or ']') { error = $"path segment \"{segment}\" contains '{c}'"; return false; }
            if (char.IsControl(c)) { error = "path segment contains a control character"; return false; }
        }
        return true;
    }

    public static string Join(IEnumerable<string> segments) => string.Join('/', segments);

    public static string Child(string path, string key) => path.Length == 0 ? key : path + "/" + key;

    /// <summary>True when <paramref name="path"/> is <paramref name="ancestor"/> or lies below it.</summary>
    public static bool IsAtOrBelow(string path, string ancestor) =>
        ancestor.Length == 0 || path == ancestor || (path.Length > ancestor.Length && path.StartsWith(ancestor, StringComparison.Ordinal) && path[ancestor.Length] == '/');

    /// <summary>The part of <paramref name="path"/> below <paramref name="ancestor"/>, "" when equal.</summary>
    public static string Relative(string path, string ancestor) =>
        path == ancestor ? "" : ancestor.Length == 0 ? path : path[(ancestor.Length + 1)..];

    public static IEnumerable<string> Ancestors(string path)
    {
        for (var i = path.IndexOf('/'); i >= 0; i = path.IndexOf('/', i + 1))
            yield return path[..i];
    }

    /// <summary>The service's address of a node: "db/" + escaped segments + ".json".</summary>
    public static string Url(string path) => "db/" + string.Join('/', Segments(path).Select(Uri.EscapeDataString)) + ".json";
}
