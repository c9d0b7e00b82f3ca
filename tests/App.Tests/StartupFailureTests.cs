using System.Net;
using System.Net.Sockets;

namespace Quillmarsh.App.Tests;

/// <summary>What the player sees when the program cannot start: one line saying why, and exit code 1.</summary>
[Collection(ProgramWindowCollection.Name)]
public class StartupFailureTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static void AssertOneLine(ProgramRunner.Result result, string mentions)
    {
        Assert.True(result.ExitCode == 1, $"exit code {result.ExitCode}\n{result.Errors}\n{result.Output}");
        var line = Assert.Single(Lines(result.Errors));
        Assert.StartsWith("quillmarsh: ", line);
        Assert.Contains(mentions, line);
    }

    [Theory]
    [InlineData("under a file")]
    [InlineData("read-only")]
    public void A_data_folder_that_cannot_be_used_is_one_line_and_exit_code_1(string kind)
    {
        using var temp = new TempFolder();
        var dataDir = kind == "read-only" ? ReadOnlyFolder(temp) : UnderAFile(temp);

        var result = ProgramRunner.Run(new[] { "--headless", "--frames", "3", "--data-dir", dataDir }, needsDisplay: false, Timeout);

        AssertOneLine(result, "data folder");
    }

    private static string UnderAFile(TempFolder temp)
    {
        var file = Path.Combine(temp.Path, "a-file");
        File.WriteAllText(file, "not a folder");
        return Path.Combine(file, "data");
    }

    private static string ReadOnlyFolder(TempFolder temp)
    {
        // The superuser writes through permissions; a folder of the kernel's refuses even it.
        if (Environment.IsPrivilegedProcess || !OperatingSystem.IsLinux()) return "/proc/self";
        var folder = Path.Combine(temp.Path, "read-only");
        Directory.CreateDirectory(folder);
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        return folder;
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("corrupt")]
    public void A_database_the_service_cannot_trust_is_one_line_and_exit_code_1_and_stays(string kind)
    {
        using var temp = new TempFolder();
        var db = Path.Combine(temp.Path, "server", "cloud.db");
        Directory.CreateDirectory(Path.GetDirectoryName(db)!);
        File.WriteAllText(db, kind == "empty" ? "" : string.Concat(Enumerable.Repeat("not the pages of a database. ", 200)));
        var before = File.ReadAllText(db);

        var result = ProgramRunner.Run(new[] { "--headless", "--frames", "3", "--cloud-port", "0", "--rooms-port", "0", "--data-dir", temp.Path }, needsDisplay: false, Timeout);

        AssertOneLine(result, db);
        Assert.Equal(before, File.ReadAllText(db));
    }

    [SkippableFact]
    public void In_a_window_a_bad_data_folder_is_the_same_one_line_and_exit_code_1()
    {
        Skip.If(ProgramRunner.WhyNoDisplay != null, ProgramRunner.WhyNoDisplay);
        using var temp = new TempFolder();

        var result = ProgramRunner.RunWithWindow(new[] { "--scene", "demo", "--frames", "3", "--data-dir", UnderAFile(temp) }, Timeout);

        AssertOneLine(result, "data folder");
    }

    [Fact]
    public void A_cloud_port_in_use_is_one_line_naming_the_option()
    {
        using var temp = new TempFolder();
        using var holder = new TcpListener(IPAddress.Loopback, 0);
        holder.Start();
        var port = ((IPEndPoint)holder.LocalEndpoint).Port;

        var result = ProgramRunner.Run(new[] { "--headless", "--frames", "3", "--cloud-port", port.ToString(), "--rooms-port", "0", "--data-dir", temp.Path }, needsDisplay: false, Timeout);

        AssertOneLine(result, "--cloud-port");
    }

    [Fact]
    public void A_rooms_port_in_use_is_one_line_naming_the_option()
    {
        using var temp = new TempFolder();
        using var holder = new UdpClient(new IPEndPoint(IPAddress.Any, 0));
        var port = ((IPEndPoint)holder.Client.LocalEndPoint!).Port;

        var result = ProgramRunner.Run(new[] { "--headless", "--frames", "3", "--cloud-port", "0", "--rooms-port", port.ToString(), "--data-dir", temp.Path }, needsDisplay: false, Timeout);

        AssertOneLine(result, "--rooms-port");
    }

    [Fact]
    public void Without_a_display_the_program_says_so_in_one_line_and_exits_with_1()
    {
        using var temp = new TempFolder();
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        var result = ProgramRunner.Run(new[] { "--frames", "3", "--data-dir", temp.Path }, needsDisplay: false, Timeout, environment);
        AssertOneLine(result, "could not open a window");
    }
}
