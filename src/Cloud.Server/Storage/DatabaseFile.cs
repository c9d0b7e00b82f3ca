using Microsoft.Data.Sqlite;

namespace Quillmarsh.Cloud.Server.Storage;

/// <summary>
/// Looks at an existing SQLite database file before the store opens it. SQLite would happily treat an empty
/// file as a new database, and the player ids would count from the start again; an unreadable one would fail
/// on the first query. Either is kept as it is unless the operator asked for a new database.
/// </summary>
public static class DatabaseFile
{
    public const string CreateOption = "--create-database (Cloud:CreateDatabase)";

    /// <summary>Throws when the file exists but is empty or unreadable; with <paramref name="create"/>, moves it aside instead.</summary>
    public static void Check(string path, bool create, TimeProvider time)
    {
        var file = new FileInfo(path);
        if (!file.Exists) return;
        var problem = file.Length == 0 ? "is empty" : Unreadable(path);
        if (problem == null)
        {
            CheckWritable(path);
            return;
        }
        if (!create)
            throw new CloudStartException($"The database {path} {problem}. Restore it from a backup; to begin a new database instead (player ids start again from the first one), move the file aside, or start the server with {CreateOption}, which does that.");
        var aside = $"{path}.broken-{time.GetUtcNow():yyyyMMddTHHmmss}";
        foreach (var suffix in new[] { "", "-wal", "-shm" })
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
    }

    /// <summary>A sound file the service may not write is the operator's to fix, never a reason for a new database.</summary>
    private static void CheckWritable(string path)
    {
        try { using var _ = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CloudStartException($"The database {path} cannot be written: {e.Message} Give the service's user write access to it.", e);
        }
    }

    /// <summary>Null when the file opens as this service's database, otherwise why not.</summary>
    private static string? Unreadable(string path)
    {
        try
        {
            var text = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString();
            using var c = new SqliteConnection(text);
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = '" + SqlTreeStore.Table + "';";
            if (Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) == 0)
                return "holds no records of this service";
            // Walks the table's first pages and the id counter's path: garbage there fails here, not on a player's read.
            cmd.CommandText = $"SELECT (SELECT count(*) FROM (SELECT path FROM {SqlTreeStore.Table} LIMIT 1)) + (SELECT count(*) FROM {SqlTreeStore.Table} WHERE path = 'nicknames/ids');";
            cmd.ExecuteScalar();
            return null;
        }
        catch (SqliteException e)
        {
            return "cannot be read as a database (" + e.Message + ")";
        }
    }
}
