using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Quillmarsh.Bench;

/// <summary>
/// Sleeps until one of a fixed set of sockets has a datagram, without allocating per wait (Socket.Select does,
/// and at tens of thousands of waits a second the collections it causes would show in the latencies measured).
/// </summary>
internal sealed partial class SocketWait
{
    private const short PollIn = 1;
    private readonly Socket[] sockets;
    private readonly PollFd[] fds;
    private readonly List<Socket> ready = [];
    private readonly bool native = OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    public SocketWait(IReadOnlyList<Socket> sockets)
    {
        this.sockets = [.. sockets];
        fds = new PollFd[sockets.Count];
        for (var i = 0; i < fds.Length; i++) fds[i] = new PollFd { Fd = (int)sockets[i].Handle, Events = PollIn };
    }

    /// <summary>The sockets with data, waiting up to <paramref name="timeoutMs"/> for the first.</summary>
    public List<Socket> Wait(int timeoutMs)
    {
        ready.Clear();
        if (!native)
        {
            ready.AddRange(sockets);
            Socket.Select(ready, null, null, timeoutMs * 1000);
            return ready;
        }
        if (Poll(fds, (nuint)fds.Length, timeoutMs) <= 0) return ready;
        for (var i = 0; i < fds.Length; i++)
        {
            if (fds[i].Revents != 0) ready.Add(sockets[i]);
            fds[i].Revents = 0;
        }
        return ready;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    [LibraryImport("libc", EntryPoint = "poll")]
    private static partial int Poll([In, Out] PollFd[] fds, nuint count, int timeoutMs);
}
