using LiteNetLib;
using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Bench;

/// <summary>
/// The floor of the rooms bench: the transport alone, with no rooms and no checks. Each datagram is forwarded
/// as it arrives to the other peers of its group, the group named by the application id of the connect request.
/// </summary>
internal static class BareRelay
{
    public static int Serve()
    {
        var listener = new EventBasedNetListener();
        var groups = new Dictionary<string, List<NetPeer>>();
        var gate = new object();
        var manager = new NetManager(listener)
        {
            AutoRecycle = true,
            UnsyncedEvents = true,
            UpdateTime = 5,
            IPv6Enabled = false,
            UseNativeSockets = OperatingSystem.IsLinux() || OperatingSystem.IsWindows(),
        };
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
            manager.TriggerUpdate();
        };
        manager.Start(System.Net.IPAddress.Loopback, System.Net.IPAddress.IPv6Any, 0);
        Console.WriteLine("port: " + manager.LocalPort);
        Console.Out.Flush();
        while (Console.In.ReadLine() != null) { }
        manager.Stop();
        return 0;
    }
}
