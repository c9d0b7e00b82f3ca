using System.Net;
using LiteNetLib;
using LiteNetLib.Layers;
using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Bench;

/// <summary>
/// The floor of the rooms bench: the transport alone, with no rooms and no checks. Each datagram is forwarded
/// as it arrives to the other peers of its group, the group named by the application id of the connect request.
/// </summary>
internal static class BareRelay
{
    public static int Serve(int sockets)
    {
        var listener = new EventBasedNetListener();
        var groups = new Dictionary<string, List<NetPeer>>();
        var gate = new object();
        var counter = new DatagramCounter();
        // As many sockets on one port as the room server opens, each with its own sending thread.
        var managers = Enumerable.Range(0, Math.Max(1, sockets)).Select(_ => new NetManager(listener, counter)
        {
            AutoRecycle = true,
            UnsyncedEvents = true,
            UpdateTime = 5,
            IPv6Enabled = false,
            UseNativeSockets = OperatingSystem.IsLinux() || OperatingSystem.IsWindows(),
            ReuseAddress = sockets > 1,
        }).ToArray();
        listener.ConnectionRequestEvent += request =>
        {
            var r = new PacketReader(request.Data.GetRemainingBytesSpan());
            var group = ConnectRequest.Read(ref r).AppId;
            lock (gate)
            {
                var peer = request.Accept();
                peer.Tag = group;
                if (!groups.TryGetValue(group, out var members)) groups[group] = members = [];
                members.Add(peer);
            }
        };
        listener.NetworkReceiveEvent += (from, reader, _, method) =>
        {
            var data = reader.GetRemainingBytesSpan();
            lock (gate)
            {
                foreach (var peer in groups[(string)from.Tag])
                    if (peer != from) peer.Send(data, method);
            }
            foreach (var m in managers) m.TriggerUpdate();
        };
        var port = managers.Length > 1 ? Net.Server.UdpPort.PickFree(IPAddress.Loopback) : 0;
        foreach (var m in managers)
        {
            m.Start(IPAddress.Loopback, IPAddress.IPv6Any, port);
            port = m.LocalPort;
        }
        Console.WriteLine("port: " + port);
        Console.Out.Flush();
        while (Console.In.ReadLine() != null)
        {
            Console.WriteLine($"datagrams: {Interlocked.Read(ref counter.In)} {Interlocked.Read(ref counter.Out)} {GC.GetTotalPauseDuration().TotalMilliseconds:F0}");
            Console.Out.Flush();
        }
        foreach (var m in managers) m.Stop();
        return 0;
    }

    /// <summary>Counts the datagrams the transport takes in and sends, as the room server's own watch does.</summary>
    private sealed class DatagramCounter() : PacketLayerBase(0)
    {
        public long In, Out;
        public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length) => Interlocked.Increment(ref In);
        public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length) => Interlocked.Increment(ref Out);
    }
}
