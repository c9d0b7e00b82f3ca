using System.Text;

namespace Quillmarsh.Contracts.Files;

/// <summary>Writes a whole file so that a crash leaves either the old content or the new, never half of it.</summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string text, bool ownerOnly = false) => WriteAllBytes(path, Encoding.UTF8.GetBytes(text), ownerOnly);

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool ownerOnly = false)
    {
        var full = Prepare(path);
        var temp = TempFor(full);
        try
        {
            using (var stream = Create(temp, ownerOnly))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            Discard(temp);
            throw;
        }
    }

    /// <summary>Lets <paramref name="write"/> fill the file through a stream, then puts it in place.</summary>
    public static void Write(string path, Action<Stream> write, bool ownerOnly = false)
    {
        var full = Prepare(path);
        var temp = TempFor(full);
        try
        {
            using (var stream = Create(temp, ownerOnly))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            Discard(temp);
            throw;
        }
    }

    private static string Prepare(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        return full;
    }

    // A unique temp name: two writers of the same file never share one temp file.
    private static string TempFor(string full) => full + ".tmp-" + Guid.NewGuid().ToString("N")[..8];

    private static FileStream Create(string temp, bool ownerOnly)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        // Secrets (keys, sessions) are readable by their owner only, from the first byte on.
        if (ownerOnly && !OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return new FileStream(temp, options);
    }

    private static void Discard(string temp)
    {
        try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
