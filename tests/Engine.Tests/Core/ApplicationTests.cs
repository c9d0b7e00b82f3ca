/*
 * Exercises ApplicationService directly through instances built by Make, and through the static
 * Application class while a HeadlessHost is alive. Covered are the device id and where it comes
 * from, which addresses may be opened and how they reach the system, the data folder argument,
 * quitting, and the lifetime of a host's own data folder. Instances made within one test share a
 * temporary folder, so calling Make again acts like starting the program a second time on the same
 * data.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;

namespace Quillmarsh.Engine.Tests.Core;

public sealed class ApplicationTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class per test case, so the random name keeps cases
    /// apart and Dispose runs after each one.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "qm-app-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Some tests never create the folder, and Directory.Delete throws when the path is
        // missing.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    /// <summary>
    /// Gives every call a new machine id path. An empty machineId leaves that file missing, which
    /// drives the fallback to a saved id. Calls with the same data argument share a data folder.
    /// </summary>
    private ApplicationService Make(string machineId, bool headless = true, string data = "data", ApplicationIdentity? identity = null)
    {
        Directory.CreateDirectory(dir);
        var idPath = Path.Combine(dir, "machine-id-" + Guid.NewGuid().ToString("N"));
        // The trailing newline must not reach the hash: the expected value computed in the
        // identity test has none.
        if (machineId.Length > 0) File.WriteAllText(idPath, machineId + "\n");
        return new ApplicationService(new ApplicationOptions
        {
            Identity = identity ?? ApplicationIdentity.Unnamed, DataPath = Path.Combine(dir, data), Headless = headless, MachineIdPath = idPath,
        });
    }

    [Fact]
    public void The_programs_identity_salts_the_device_id_and_names_the_data_folder()
    {
        const string machine = "0123456789abcdef0123456789abcdef";
        var first = Make(machine, identity: new ApplicationIdentity("one", "one-device:")).DeviceId;
        var second = Make(machine, identity: new ApplicationIdentity("two", "two-device:")).DeviceId;
        Assert.NotEqual(first, second);
        // Only the second identity value feeds the hash, so a different folder name with the same
        // salt gives the same id.
        Assert.Equal(first, Make(machine, identity: new ApplicationIdentity("other folder", "one-device:")).DeviceId);
        // SHA-256 gives 64 hex digits, of which the id keeps the first 32.
        var expected = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes("one-device:" + machine)))[..32];
        Assert.Equal(expected, first);
        Assert.Equal("some-game", Path.GetFileName(ApplicationService.DefaultDataPath("some-game")));
    }

    [Fact]
    public void Device_id_from_the_machine_id_is_stable_hex_and_not_the_machine_id_itself()
    {
        var a = Make("0123456789abcdef0123456789abcdef").DeviceId;
        var again = Make("0123456789abcdef0123456789abcdef").DeviceId;
        var other = Make("fedcba9876543210fedcba9876543210").DeviceId;
        Assert.Equal(a, again);
        Assert.NotEqual(a, other);
        Assert.Matches("^[0-9a-f]{32}$", a);
        Assert.NotEqual("0123456789abcdef0123456789abcdef", a);
    }

    [Fact]
    public void Without_a_machine_id_a_saved_id_is_made_once_and_reused()
    {
        var first = Make("").DeviceId;
        // This call has a different, equally missing machine id path, so an equal id can only come
        // from the file saved in the shared data folder.
        var second = Make("").DeviceId;
        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, second);
        Assert.Equal(first, File.ReadAllText(Path.Combine(dir, "data", ApplicationService.DeviceIdFileName)));
        // A new data folder holds no saved id, so another one is made.
        Assert.NotEqual(first, Make("", data: "elsewhere").DeviceId);
    }

    [Theory]
    [InlineData("https://example.org/page?x=1&y=2", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("--help", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    public void Only_web_addresses_are_opened_and_headless_runs_log_them(string url, bool opened)
    {
        var lines = new List<string>();
        var app = new ApplicationService(new ApplicationOptions { DataPath = Path.Combine(dir, "d"), Headless = true }, LineLoggerProvider.Factory(lines.Add).CreateLogger("app"));
        Assert.Equal(opened, app.OpenUrl(url));
        // A headless run still returns true for an accepted address and records it in OpenedUrls;
        // a refused one is not recorded.
        Assert.Equal(opened, app.OpenedUrls.Contains(url));
        // Accepted or refused, a call writes exactly one line, and that line names the address.
        Assert.Single(lines);
        Assert.Contains(url, lines[0]);
    }

    [Theory]
    [InlineData("https://example.org/a?b=1&c=2")]
    [InlineData("https://example.org/$(touch pwned);rm -rf ~ 'x' \"y\"")]
    public void A_windowed_run_hands_the_address_to_xdg_open_as_one_argument(string url)
    {
        var app = Make("", headless: false);
        var launched = new List<System.Diagnostics.ProcessStartInfo>();
        // Replaces the process start, so the test captures the request without opening a browser.
        // Returning true reports a successful launch.
        app.Urls.Launch = start => { launched.Add(start); return true; };

        Assert.True(app.OpenUrl(url));

        var start = Assert.Single(launched);
        Assert.Equal("xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        // One ArgumentList entry, with no shell and an empty Arguments string, means that spaces,
        // quotes and $( ) in the address are neither split nor interpreted.
        Assert.Equal([url], start.ArgumentList);
        Assert.Equal("", start.Arguments);
    }

    /// <summary>
    /// Both the "--data-dir value" and "--data-dir=value" forms count, at any position tried here.
    /// A flag with no value after it gives null, just like a missing flag.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--data-dir", "/tmp/x" }, "/tmp/x")]
    [InlineData(new[] { "--frames", "3", "--data-dir=/srv/q" }, "/srv/q")]
    [InlineData(new[] { "--headless" }, null)]
    [InlineData(new[] { "--data-dir" }, null)]
    public void Data_dir_is_read_from_the_command_line(string[] args, string? expected) =>
        Assert.Equal(expected, ApplicationService.DataDirArgument(args));

    [Fact]
    public void The_static_facade_reads_the_current_runtime()
    {
        // Creating the host makes its runtime the current one, which the static Application
        // members then read.
        using var host = new HeadlessHost();
        Assert.True(Directory.Exists(Application.DataPath));
        Assert.True(Application.IsHeadless);
        host.Application.ReachabilityOverride = NetworkReachability.NotReachable;
        Assert.Equal(NetworkReachability.NotReachable, Application.InternetReachability);
        Assert.Matches(@"^\d+\.\d+$", Application.Version); // reads as a decimal number

        var quits = 0;
        host.Application.Quitting += () => quits++;
        Application.Quit();
        // A second Quit leaves the request standing but must not raise Quitting again.
        Application.Quit();
        Assert.True(Application.QuitRequested);
        Assert.Equal(1, quits);
    }

    [Fact]
    public void A_headless_host_without_a_data_folder_gets_its_own_and_removes_it()
    {
        string path;
        using (var host = new HeadlessHost())
        {
            path = host.Application.DataPath;
            Assert.True(Directory.Exists(path));
            // Both hosts are alive at this point, so their folders must differ. This one is
            // disposed first, at the end of the inner block.
            using var other = new HeadlessHost();
            Assert.NotEqual(path, other.Application.DataPath);
        }
        // The path was copied out beforehand because the host is already disposed here.
        Assert.False(Directory.Exists(path));
    }
}
