using System.Net;
using System.Net.Sockets;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Match;

/// <summary>Host names the region probes have resolved, kept for the running game: each name is looked up once.</summary>
public sealed class ResolvedHosts
{
    private readonly Dictionary<string, string> addresses = new(StringComparer.OrdinalIgnoreCase);

    public int Lookups { get; private set; }

    public static ResolvedHosts For(Runtime runtime) => runtime.Services.GetOrAdd(() => new ResolvedHosts());

    /// <summary>The text of the host's first IPv4 address, or empty when it has none or cannot be resolved.</summary>
    public string Resolve(string hostName)
    {
        if (addresses.TryGetValue(hostName, out var known)) return known;
        Lookups++;
        var text = "";
        try
        {
            text = Dns.GetHostAddresses(hostName).FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork)?.ToString() ?? "";
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            DebugLog.LogError("Exception caught! " + e.Source + " Message: " + e.Message);
        }
        addresses[hostName] = text;
        return text;
    }
}
