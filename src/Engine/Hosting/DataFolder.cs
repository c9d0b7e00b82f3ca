namespace Quillmarsh.Engine.Hosting;

/// <summary>Checks at start that the data folder can hold the game's files, so a bad one is one message, not a crash later.</summary>
public static class DataFolder
{
    /// <summary>Why the folder cannot be created or written to, or null when it can.</summary>
    public static string? WhyUnusable(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(full);
            var probe = Path.Combine(full, ".write-check-" + Guid.NewGuid().ToString("N"));
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
