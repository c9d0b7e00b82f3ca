/*
 * Checks on a real disk that AtomicFile replaces a file as a whole or leaves it alone. The tests
 * cover a plain overwrite, a writer callback that throws midway, and the owner-only mode for
 * secrets. Each test works in its own temporary directory, and counting the files left there shows
 * whether a temp file stayed behind.
 */
using System.Text;
using Quillmarsh.Contracts.Files;

namespace Quillmarsh.Contracts.Tests.Files;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("qm-atomic-").FullName;

    public void Dispose()
    {
        // Cleanup is best effort: a file still held open must not turn a passed test into a failed
        // one.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void A_write_replaces_the_whole_file_and_leaves_no_temp_file()
    {
        // The "sub" folder does not exist yet, so the write has to create it.
        var path = Path.Combine(_dir, "sub", "settings.json");
        // The first text is the longer one, so overwriting in place without truncating would leave
        // its tail behind "second".
        AtomicFile.WriteAllText(path, "first, and longer than the second");
        AtomicFile.WriteAllText(path, "second");
        Assert.Equal("second", File.ReadAllText(path));
        Assert.Equal(["settings.json"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void A_write_that_fails_midway_keeps_the_old_content()
    {
        var path = Path.Combine(_dir, "clip.wav");
        AtomicFile.WriteAllBytes(path, "old"u8);
        Assert.Throws<IOException>(() => AtomicFile.Write(path, s =>
        {
            // Some bytes are written before the throw, so the failure comes with a half-written
            // file on disk or in a buffer.
            s.Write("half of the new"u8);
            throw new IOException("disk full");
        }));
        Assert.Equal("old", File.ReadAllText(path, Encoding.UTF8));
        // The one file left is clip.wav, so the failed write has also removed its temp file.
        Assert.Single(Directory.GetFiles(_dir));
    }

    [SkippableFact]
    public void A_secret_is_readable_by_its_owner_only()
    {
        Skip.If(OperatingSystem.IsWindows(), "file modes are a Unix matter");
        var path = Path.Combine(_dir, "signing-key.pem");
        AtomicFile.WriteAllText(path, "secret", ownerOnly: true);
        // Skip.If has already ended the test on Windows; this plain check is one the platform
        // analyzer understands, as GetUnixFileMode is not supported there. The expected mode is
        // 0600.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.Equal("secret", File.ReadAllText(path));
    }
}
