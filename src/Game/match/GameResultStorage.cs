using Quillmarsh.Contracts.Files;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Match;

/// <summary>
/// The stored result of the last match(es) in "Result.dat". Every match adds to it until the lobby credits
/// it. A damaged file is deleted with a log line, so it cannot block every later store and read.
/// </summary>
public sealed class GameResultStorage(string path)
{
    public string Path { get; } = path;

    /// <summary>The result file of the running game's data folder.</summary>
    public static GameResultStorage ForCurrentGame() => new(SaveFilePaths.GetResultPath());

    public bool Exists => File.Exists(Path);

    public void Delete()
    {
        if (File.Exists(Path)) File.Delete(Path);
    }

    /// <summary>The stored result, or none when there is no file or it was damaged (then it is deleted).</summary>
    public ResultOfGameData? Load()
    {
        if (!File.Exists(Path)) return null;
        try
        {
            return ResultOfGameData.FromBytes(File.ReadAllBytes(Path));
        }
        catch (InvalidDataException e)
        {
            DebugLog.LogError($"the stored match result is damaged and was deleted: {e.Message}");
            Delete();
            return null;
        }
    }

    /// <summary>Adds what is stored to the record, then writes the sum (replacing the file whole).</summary>
    public void AddAndSave(ResultOfGameData record)
    {
        var stored = Load();
        if (stored != null) record.Add(stored);
        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        AtomicFile.WriteAllBytes(Path, record.ToBytes());
    }
}
