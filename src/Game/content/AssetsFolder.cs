namespace Quillmarsh.Game.Content;

/// <summary>Finds the assets folder: beside the program when installed, or at the repository root when run from a build.</summary>
public static class AssetsFolder
{
    public static string Find(string? start = null)
    {
        var first = new DirectoryInfo(start ?? AppContext.BaseDirectory);
        for (var dir = first; dir != null; dir = dir.Parent)
        {
            string beside = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(dir.FullName, "Quillmarsh.slnx")) || Directory.Exists(Path.Combine(beside, "data")))
                return beside;
        }
        throw new DirectoryNotFoundException($"no assets folder found above {first.FullName}");
    }
}
