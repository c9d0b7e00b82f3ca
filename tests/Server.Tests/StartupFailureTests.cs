using System.Net.Http.Headers;
using System.Text;
using Quillmarsh.Cloud.Server.Tests.Fixtures;

namespace Quillmarsh.Server.Tests;

/// <summary>The dedicated program on data it cannot use: one line saying why, exit code 1, and the data left as it was.</summary>
public sealed class StartupFailureTests
{
    private static byte[] Corrupt() => Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("these are not the pages of a database. ", 200)));

    [Theory]
    [InlineData("empty", "is empty")]
    [InlineData("corrupt", "cannot be read as a database")]
    [InlineData("foreign", "holds no records of this service")]
    public async Task A_database_file_that_is_not_sound_stops_the_start_and_stays(string kind, string reason)
    {
        using var dir = new TempDir();
        var db = Path.Combine(dir.Path, "cloud.db");
        if (kind == "foreign")
        {
            using var c = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + db + ";Pooling=False");
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "CREATE TABLE notes (t TEXT); INSERT INTO notes VALUES ('kept');";
            cmd.ExecuteNonQuery();
        }
        else File.WriteAllBytes(db, kind == "empty" ? [] : Corrupt());
        var before = File.ReadAllBytes(db);

        var run = await ServerProcess.RunToExit("--data-dir", dir.Path);

        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(db, line);
        Assert.Contains(reason, line);
        Assert.Contains("--create-database", line);
        Assert.Equal(before, File.ReadAllBytes(db));
    }

    [Theory]
    [InlineData("--region", "e u", "is not a region code")]
    [InlineData("--cloud-url", "ftp://127.0.0.1/", "is not an http:// or https:// address")]
    [InlineData("--cloud-url", "http://127.0.0.1:9/", "gave no room-ticket key")]
    public async Task A_room_server_setting_it_cannot_use_stops_the_start_with_one_line(string option, string value, string reason)
    {
        using var dir = new TempDir();
        var run = await ServerProcess.RunToExit("--data-dir", dir.Path, option, value);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains(reason, Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public async Task A_data_path_that_is_a_file_stops_the_start()
    {
        using var dir = new TempDir();
        var file = Path.Combine(dir.Path, "data");
        File.WriteAllText(file, "mine");
        var run = await ServerProcess.RunToExit("--data-dir", file);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains($"The data folder {file} is a file", Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal("mine", File.ReadAllText(file));
    }

    [Fact]
    public async Task A_read_only_data_folder_stops_the_start()
    {
        using var dir = new TempDir();
        // The superuser writes through permissions; a folder of the kernel's refuses even it.
        var data = "/proc/self";
        if (!Environment.IsPrivilegedProcess && OperatingSystem.IsLinux())
        {
            data = Path.Combine(dir.Path, "data");
            Directory.CreateDirectory(data);
            File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
        var run = await ServerProcess.RunToExit("--data-dir", data);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains($"The data folder {data} cannot be written", Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public async Task With_create_database_the_broken_file_is_moved_aside_and_a_new_database_begins()
    {
        using var dir = new TempDir();
        var db = Path.Combine(dir.Path, "cloud.db");
        File.WriteAllBytes(db, Corrupt());
        await using (var server = ServerProcess.Start(["--data-dir", dir.Path, "--create-database"]))
        {
            using var http = new HttpClient { BaseAddress = await server.Url() };
            using var signUp = await http.PostAsync("auth/v1/anonymous", new StringContent("{}", Encoding.UTF8, "application/json"));
            Assert.True(signUp.IsSuccessStatusCode);
            var token = System.Text.Json.Nodes.JsonNode.Parse(await signUp.Content.ReadAsStringAsync())!["idToken"]!.GetValue<string>();
            http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
            Assert.Equal("10000", await http.GetStringAsync("db/nicknames/ids.json"));
        }
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "cloud.db.broken-*"));
        Assert.Equal(Corrupt(), File.ReadAllBytes(aside));
    }
}
