namespace Quillmarsh.Engine.Hosting;

/// <summary>Checks at start that the data folder can hold the game's files, so a bad one is one message, not a crash later.</summary>
public static class DataFolder
{
    /// <summary>Why the folder cannot be created or written to, or null when it can.</summary>
    public static string? WhyUnusable(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (IsFileError(e))
        {
            return $"it cannot be created ({e.Message})";
        }
        try
        {
            var probe = Path.Combine(full, ".write-check-" + Guid.NewGuid().ToString("N"));
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (IsFileError(e))
        {
            return $"nothing can be written in it ({e.Message})";
        }
    }

    private static bool IsFileError(Exception e) => e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;
}
