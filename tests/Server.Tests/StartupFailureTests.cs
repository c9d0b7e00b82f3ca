using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text;
using System.Text.RegularExpressions;
using Quillmarsh.Cloud.Server.Tests.Fixtures;

namespace Quillmarsh.Server.Tests;

/// <summary>The dedicated program on data it cannot use: one line saying why, exit code 1, and the data left as it was.</summary>
public sealed partial class StartupFailureTests
{
    [GeneratedRegex(@"cloud service listening on (http://\S+?),")]
    private static partial Regex Listening();

    private static string ServerDll() => Path.Combine(AppContext.BaseDirectory, "Quillmarsh.Server.dll");

    private sealed record Run(int ExitCode, string Errors);

    /// <summary>Runs the program until it exits by itself; a program that starts instead is stopped and reported.</summary>
    private static async Task<Run> RunServer(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { ServerDll(), "--cloud-port", "0", "--rooms-port", "0" }.Concat(args)) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var errors = new StringBuilder();
        var started = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, e) => { if (e.Data != null && Listening().IsMatch(e.Data)) started.TrySetResult(); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var exited = process.WaitForExitAsync();
        if (await Task.WhenAny(exited, started.Task) != exited)
        {
            process.Kill(true);
            await exited;
            Assert.Fail("the server started on data it should have refused");
        }
        process.WaitForExit(); // drains the redirected output
        lock (errors) return new Run(process.ExitCode, errors.ToString());
    }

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

        var run = await RunServer("--data-dir", dir.Path);

        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(db, line);
        Assert.Contains(reason, line);
        Assert.Contains("--create-database", line);
        Assert.Equal(before, File.ReadAllBytes(db));
    }

    [Fact]
    public async Task A_data_path_that_is_a_file_stops_the_start()
    {
        using var dir = new TempDir();
        var file = Path.Combine(dir.Path, "data");
        File.WriteAllText(file, "mine");
        var run = await RunServer("--data-dir", file);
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
        var run = await RunServer("--data-dir", data);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains($"The data folder {data} cannot be written", Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public async Task With_create_database_the_broken_file_is_moved_aside_and_a_new_database_begins()
    {
        using var dir = new TempDir();
        var db = Path.Combine(dir.Path, "cloud.db");
        File.WriteAllBytes(db, Corrupt());
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { ServerDll(), "--data-dir", dir.Path, "--cloud-port", "0", "--rooms-port", "0", "--create-database" }) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var url = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, e) => { if (e.Data != null && Listening().Match(e.Data) is { Success: true } m) url.TrySetResult(new Uri(m.Groups[1].Value)); };
        process.ErrorDataReceived += (_, _) => { };
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) => url.TrySetException(new InvalidOperationException("the server exited with " + process.ExitCode));
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            using var http = new HttpClient { BaseAddress = await url.Task };
            using var signUp = await http.PostAsync("auth/v1/anonymous", new StringContent("{}", Encoding.UTF8, "application/json"));
            Assert.True(signUp.IsSuccessStatusCode);
            var token = System.Text.Json.Nodes.JsonNode.Parse(await signUp.Content.ReadAsStringAsync())!["idToken"]!.GetValue<string>();
            http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
            Assert.Equal("10000", await http.GetStringAsync("db/nicknames/ids.json"));
        }
        finally
        {
            process.Kill(true);
            await process.WaitForExitAsync();
        }
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "cloud.db.broken-*"));
        Assert.Equal(Corrupt(), File.ReadAllBytes(aside));
    }
}
