using System.Net.NetworkInformation;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Logging;
using Quillmarsh.Contracts.Files;

namespace Quillmarsh.Engine.Core;

/// <summary>
/// The running program as the game sees it: its data folders, version, device id, network reachability,
/// quitting and opening addresses. One per runtime; worker threads may read it.
/// </summary>
public sealed class ApplicationService
{
    public const string DeviceIdFileName = "device-id";

    private readonly object gate = new();
    private readonly string machineIdPath;
    private readonly string deviceIdSalt;
    private readonly ILogger log;
    private readonly List<string> openedUrls = new();
    private string? deviceId;
    private volatile bool quitRequested;

    public ApplicationService(ApplicationOptions options, ILogger? log = null)
    {
        this.log = log ?? Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
        DataPath = Path.GetFullPath(options.DataPath ?? DefaultDataPath(options.Identity.DataFolderName));
        Directory.CreateDirectory(DataPath);
        AssetsPath = options.AssetsPath != null ? Path.GetFullPath(options.AssetsPath) : FindAssetsPath();
        IsHeadless = options.Headless;
        Version = options.Version ?? ProgramVersion();
        machineIdPath = options.MachineIdPath;
        deviceIdSalt = options.Identity.DeviceIdSalt;
    }

    /// <summary>The service of this runtime, created with the defaults the first time it is asked for.</summary>
    public static ApplicationService For(Runtime runtime) => runtime.Services.GetOrAdd(() => new ApplicationService(new ApplicationOptions(), runtime.Logger));

    public string DataPath { get; }
    public string AssetsPath { get; }
    public bool IsHeadless { get; }
    public string Version { get; set; }

    /// <summary>Set by a program that plays against servers on this machine, or on no network at all.</summary>
    public NetworkReachability? ReachabilityOverride { get; set; }

    public bool QuitRequested => quitRequested;

    /// <summary>Raised on the caller's thread when the game asks to quit; the host stops after the frame.</summary>
    public event Action? Quitting;

    /// <summary>Raised by the host as it shuts down, so stores can write what they hold.</summary>
    public event Action? Exiting;

    /// <summary>Addresses a headless run was asked to open (it logs them instead).</summary>
    public IReadOnlyList<string> OpenedUrls { get { lock (gate) return openedUrls.ToArray(); } }

    /// <summary>What a windowed run opens addresses with.</summary>
    public UrlOpener Urls { get; } = new();

    public void Quit()
    {
        if (quitRequested) return;
        quitRequested = true;
        log.LogInformation("quit requested");
        Quitting?.Invoke();
    }

    /// <summary>Hosts call this once when their loop ends.</summary>
    public void NotifyExiting() => Exiting?.Invoke();

    /// <summary>
    /// Opens a web address in the desktop's browser. Only absolute http and https addresses are opened: the
    /// text may come from the network, and other schemes could start local programs or open local files.
    /// </summary>
    public bool OpenUrl(string? url)
    {
        if (!IsWebAddress(url))
        {
            log.LogWarning($"not opening \"{url}\": only http and https addresses are opened");
            return false;
        }
        lock (gate) openedUrls.Add(url!);
        if (IsHeadless)
        {
            log.LogInformation("open url (headless, not opened): {Url}", url);
            return true;
        }
        try
        {
            return Urls.Open(url!);
        }
        catch (Exception e)
        {
            log.LogWarning("could not open {Url}: {Reason}", url, e.Message);
            return false;
        }
    }

    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>A stable id of this device, lower-case hex, safe in file names.</summary>
    public string DeviceId
    {
        get
        {
            lock (gate) return deviceId ??= ReadDeviceId();
        }
    }

    public NetworkReachability InternetReachability => ReachabilityOverride ?? ProbeReachability();

    private string ReadDeviceId()
    {
        // The machine id is hashed with the program's salt: it should not leave the machine as it is.
        try
        {
            if (File.Exists(machineIdPath))
            {
                var machineId = File.ReadAllText(machineIdPath).Trim();
                if (machineId.Length > 0)
                    return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(deviceIdSalt + machineId)))[..32];
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogWarning("could not read {Path}: {Reason}", machineIdPath, e.Message);
        }

        var path = Path.Combine(DataPath, DeviceIdFileName);
        try
        {
            if (File.Exists(path))
            {
                var saved = File.ReadAllText(path).Trim();
                if (saved.Length >= 16 && saved.All(Uri.IsHexDigit)) return saved.ToLowerInvariant();
                log.LogWarning("{Path} does not hold a device id; making a new one", path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogWarning("could not read {Path}: {Reason}", path, e.Message);
        }

        var fresh = Guid.NewGuid().ToString("N");
        try { AtomicFile.WriteAllText(path, fresh); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogWarning("could not save the device id to {Path}: {Reason}", path, e.Message);
        }
        return fresh;
    }

    private static NetworkReachability ProbeReachability()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                if (nic.GetIPProperties().UnicastAddresses.Count > 0) return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        catch (NetworkInformationException) { }
        return NetworkReachability.NotReachable;
    }

    /// <summary>$XDG_DATA_HOME/<paramref name="folderName"/>, or under ~/.local/share when it is unset or not absolute.</summary>
    public static string DefaultDataPath(string folderName) => UserFolder("XDG_DATA_HOME", Path.Combine(".local", "share"), folderName);

    /// <summary>$XDG_CACHE_HOME/<paramref name="folderName"/>, or under ~/.cache: what may be thrown away and made again.</summary>
    public static string DefaultCachePath(string folderName) => UserFolder("XDG_CACHE_HOME", ".cache", folderName);

    // The XDG variable when it names an absolute folder, else its usual place under the home folder.
    private static string UserFolder(string variable, string underHome, string folderName)
    {
        var xdg = Environment.GetEnvironmentVariable(variable);
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), underHome);
        return Path.Combine(root, folderName);
    }

    /// <summary>The value of --data-dir DIR (or --data-dir=DIR) on a command line; null when absent.</summary>
    public static string? DataDirArgument(IReadOnlyList<string> args)
    {
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == "--data-dir" && i + 1 < args.Count) return args[i + 1];
            if (args[i].StartsWith("--data-dir=", StringComparison.Ordinal)) return args[i]["--data-dir=".Length..];
        }
        return null;
    }

    /// <summary>
    /// assets/ next to the program, else the assets/ of the source tree holding Quillmarsh.slnx: found above
    /// the program, above the working folder, or above this source file (builds whose output lives elsewhere).
    /// </summary>
    public static string FindAssetsPath()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(beside)) return beside;
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory, Path.GetDirectoryName(SourceFile()) })
        {
            if (string.IsNullOrEmpty(start) || !Directory.Exists(start)) continue;
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Quillmarsh.slnx")))
                    return Path.Combine(dir.FullName, "assets");
        }
        return beside;
    }

    private static string SourceFile([System.Runtime.CompilerServices.CallerFilePath] string path = "") => path;

    // Major.minor of the program's version ("1.25"): the form the game compares as a decimal number.
    private static string ProgramVersion()
    {
        var version = (Assembly.GetEntryAssembly() ?? typeof(ApplicationService).Assembly).GetName().Version;
        return version == null ? "0.0" : $"{version.Major}.{version.Minor}";
    }
}
