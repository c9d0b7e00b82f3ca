namespace Quillmarsh.Cloud.Server.Database;

/// <summary>Finds two keys of one update where one names the other or a node below it.</summary>
public static class UpdateOverlap
{
    /// <summary>
    /// Sorted with the separator ranked lowest, every node's descendants follow it directly, so comparing
    /// neighbours finds any overlap in n log n instead of comparing every pair.
    /// </summary>
    public static (string, string)? Find(IReadOnlyList<string> keys)
    {
        var sorted = keys.OrderBy(k => k.Replace('/', '\0'), StringComparer.Ordinal).ToList();
        for (var i = 1; i < sorted.Count; i++)
        {
            var prev = sorted[i - 1];
            var next = sorted[i];
            if (next == prev || (next.Length > prev.Length && next.StartsWith(prev, StringComparison.Ordinal) && next[prev.Length] == '/'))
                return (prev, next);
        }
        return null;
    }
}
