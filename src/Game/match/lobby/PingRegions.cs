using System.Collections;
using System.Globalization;
using System.Net;
using System.Net.NetworkInformation;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Match;

/// <summary>
/// Measures the echo time to each region's host when it starts, and reports and logs each figure. Where room
/// servers register with the cloud service, a region's host is its least-loaded server; else the pattern's name.
/// </summary>
public sealed class PingRegions : Behaviour
{
    public enum Region
    {
        RU = 0,
        EU = 1,
        US = 2,
        JP = 3,
        ASIA = 4,
    }

    public const int EchoTimeoutMs = 2000;

    /// <summary>The regional host name, with {0} the region's lower-case name.</summary>
    public string hostPattern = "{0}.localhost";

    private readonly Dictionary<Region, long> results = [];

    /// <summary>Milliseconds by region; -1 where the echo did not come back.</summary>
    public IReadOnlyDictionary<Region, long> Results => results;

    public event Action<Region, long>? Measured;

    protected override void Start() => StartCoroutine(ProbeAll());

    private IEnumerator ProbeAll()
    {
        var servers = RoomServerList.For(GameObject.Runtime);
        var listing = servers.Refresh();
        while (!listing.IsCompleted) yield return null;
        foreach (var region in Enum.GetValues<Region>()) StartCoroutine(Probe(region, HostOf(servers, region), OnPinged));
    }

    private string HostOf(RoomServerList servers, Region region)
    {
        var code = region.ToString().ToLowerInvariant();
        if (servers.In(code) is { } server && server.TrySplit(out var host, out _)) return host;
        return string.Format(CultureInfo.InvariantCulture, hostPattern, code);
    }

    private void OnPinged(Region region, long ms)
    {
        results[region] = ms;
        DebugLog.Log(string.Format(CultureInfo.InvariantCulture, "<color=red>{0} {1}</color>", region, ms));
        Measured?.Invoke(region, ms);
    }

    private IEnumerator Probe(Region region, string host, Action<Region, long> report)
    {
        var address = ResolvedHosts.For(GameObject.Runtime).Resolve(host);
        var echo = Echo(address);
        while (!echo.IsCompleted) yield return new WaitForSeconds(0.1f);
        report(region, echo.Result);
    }

    // A failed echo is reported as -1, never as a quick answer.
    private static async Task<long> Echo(string address)
    {
        if (!IPAddress.TryParse(address, out var ip)) return -1;
        try
        {
            using var ping = new Ping();
            var reply = await ping.SendPingAsync(ip, EchoTimeoutMs);
            return reply.Status == IPStatus.Success ? reply.RoundtripTime : -1;
        }
        catch (Exception e) when (e is PingException or InvalidOperationException or PlatformNotSupportedException)
        {
            DebugLog.LogError("echo failed: " + e.Message);
            return -1;
        }
    }
}
