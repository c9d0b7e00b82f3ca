using Npgsql;

namespace Quillmarsh.Cloud.Server.Tests.Fixtures;

/// <summary>The PostgreSQL named by QM_TEST_POSTGRES, when it answers; tests on it skip otherwise.</summary>
public static class Postgres
{
    private static readonly Lazy<string?> Reachable = new(Probe);

    public static string? ConnectionString => Reachable.Value;
    public static string SkipReason => "PostgreSQL not reachable (set QM_TEST_POSTGRES to a connection string)";

    private static string? Probe()
    {
        var cs = Environment.GetEnvironmentVariable("QM_TEST_POSTGRES");
        if (string.IsNullOrWhiteSpace(cs)) return null;
        try
        {
            // Generous: a loaded machine answers slowly, and a slow answer is not a missing server.
            using var c = new NpgsqlConnection(new NpgsqlConnectionStringBuilder(cs) { Timeout = 15 }.ToString());
            c.Open();
            return cs;
        }
        catch (Exception) { return null; }
    }

    /// <summary>A fresh schema of its own, so tests never see each other's rows; dropped on dispose.</summary>
    public sealed class Schema : IDisposable
    {
        private readonly string _name = "qmt_" + Guid.NewGuid().ToString("N")[..12];
        public string ConnectionString { get; }

        public Schema()
        {
            var cs = Postgres.ConnectionString ?? throw new InvalidOperationException(SkipReason);
            Exec(cs, $"CREATE SCHEMA {_name}");
            ConnectionString = new NpgsqlConnectionStringBuilder(cs) { SearchPath = _name }.ToString();
        }

        private static void Exec(string cs, string sql)
        {
            using var c = new NpgsqlConnection(cs);
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }

        public void Dispose()
        {
            NpgsqlConnection.ClearAllPools();
            Exec(Postgres.ConnectionString!, $"DROP SCHEMA IF EXISTS {_name} CASCADE");
        }
    }
}
