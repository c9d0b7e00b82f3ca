using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Tests.Content;

/// <summary>The repository's assets folder and the content loaded from it, shared by the content tests.</summary>
public static class TestAssets
{
    public static string Root { get; } = FindRoot();

    private static readonly Lazy<GameContent> LoadedContent = new(() => GameContent.Load(Root));

    public static GameContent Content => LoadedContent.Value;

    private static string FindRoot()
    {
        // Builds with an artifacts folder outside the tree fall back to where this file was compiled from.
        foreach (var start in new[] { AppContext.BaseDirectory, Path.GetDirectoryName(SourceFile())! })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Quillmarsh.slnx")))
                    return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("Quillmarsh.slnx not found above " + AppContext.BaseDirectory);
    }

    private static string SourceFile([System.Runtime.CompilerServices.CallerFilePath] string path = "") => path;

    public static string Data(string file) => Path.Combine(Root, "data", file);
}
