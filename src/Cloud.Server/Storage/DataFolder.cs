namespace Quillmarsh.Cloud.Server.Storage;

/// <summary>The service's data folder: made when missing, and proved writable before anything is kept in it.</summary>
public static class DataFolder
{
    public static void Prepare(string dir)
    {
        if (File.Exists(dir)) throw new CloudStartException($"The data folder {dir} is a file, not a folder. Choose another with --data-dir (Server:DataDir).");
        try
        {
            Directory.CreateDirectory(dir);
            var probe = Path.Combine(dir, ".write-test-" + Environment.ProcessId);
            File.WriteAllText(probe, "");
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CloudStartException($"The data folder {dir} cannot be written: {e.Message} Give the service's user write access, or choose another with --data-dir (Server:DataDir).", e);
        }
    }
}
