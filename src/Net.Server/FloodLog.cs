using System.Net;
using Microsoft.Extensions.Logging;

namespace Quillmarsh.Net.Server;

/// <summary>
/// Complaints about what arrives from one address, logged at most once per interval with the count of those
/// held back, so junk sent at the port cannot fill the operator's disk.
/// </summary>
internal sealed class FloodLog(ILogger log, RoomServerStats stats, Func<double> now, double interval)
{
    private const int MaxSources = 4096;

    private readonly Dictionary<IPAddress, Window> sources = [];

    private sealed class Window
    {
        public double Start;
        public long HeldBack;
    }

    /// <summary>Called from the transport's receiving threads.</summary>
    public void Report(IPAddress source, string what)
    {
        var t = now();
        long heldBack;
        lock (sources)
        {
            if (sources.TryGetValue(source, out var window) && t - window.Start < interval)
            {
                window.HeldBack++;
                stats.CountUnreadable();
                return;
            }
            heldBack = window?.HeldBack ?? 0;
            if (window == null)
            {
                if (sources.Count >= MaxSources) Prune(t);
                sources[source] = window = new Window();
            }
            window.Start = t;
            window.HeldBack = 0;
        }
        if (heldBack == 0) log.LogWarning("unreadable datagram from {Source}: {What}; more from it are logged once every {Interval} s", source, what, interval);
        else log.LogWarning("unreadable datagrams from {Source}: {What}; {Count} more in the last {Interval} s", source, what, heldBack, interval);
        // Counted once its line is written, so whoever reads the count finds the line.
        stats.CountUnreadable();
    }

    private void Prune(double t)
    {
        foreach (var (address, window) in sources.ToList())
            if (t - window.Start >= interval) sources.Remove(address);
        // Spoofed sources by the thousand: forgetting them all costs at most one line each.
        if (sources.Count >= MaxSources) sources.Clear();
    }
}
