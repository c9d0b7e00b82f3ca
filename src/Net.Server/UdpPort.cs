using System.Net;
using System.Net.Sockets;

namespace Quillmarsh.Net.Server;

/// <summary>
/// Choosing a UDP port for sockets that share it. A shared socket bound to port 0 may be given a port other
/// shared sockets of the same user already hold, and the system then splits their players between the two
/// servers; so the port is chosen first by a socket that shares nothing.
/// </summary>
public static class UdpPort
{
    /// <summary>A port no socket holds on <paramref name="address"/> at the time of asking.</summary>
    public static int PickFree(IPAddress address)
    {
        using var probe = Exclusive(address);
        probe.Bind(new IPEndPoint(address, 0));
        return ((IPEndPoint)probe.LocalEndPoint!).Port;
    }

    /// <summary>Whether someone else holds the port (the transport itself asks for shared sockets, so the system is asked directly).</summary>
    public static bool IsTaken(IPAddress address, int port)
    {
        try
        {
            using var probe = Exclusive(address);
            probe.Bind(new IPEndPoint(address, port));
            return false;
        }
        catch (SocketException) { return true; }
    }

    private static Socket Exclusive(IPAddress address) =>
        new(address.AddressFamily, SocketType.Dgram, ProtocolType.Udp) { ExclusiveAddressUse = true };
}
