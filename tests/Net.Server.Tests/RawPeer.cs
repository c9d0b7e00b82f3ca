using LiteNetLib;
using LiteNetLib.Utils;
using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Net.Server.Tests;

/// <summary>A bare transport peer that speaks the protocol by hand, to send what a modified client could.</summary>
public sealed class RawPeer : IDisposable
{
    private const int WaitMs = 5000;

    private readonly EventBasedNetListener listener = new();
    private readonly NetManager manager;
    private readonly List<byte[]> received = [];
    private readonly List<MessageType[]> datagrams = [];
    private readonly PacketWriter w = new();
    private volatile NetPeer? peer;
    private volatile bool disconnected;

    public RawPeer(int port, ConnectRequest request)
    {
        manager = new NetManager(listener) { UnsyncedEvents = true, AutoRecycle = true, IPv6Enabled = false };
        listener.PeerConnectedEvent += p => peer = p;
        listener.PeerDisconnectedEvent += (_, info) =>
        {
            if (info.AdditionalData is { AvailableBytes: > 0 } data)
            {
                var r = new PacketReader(data.GetRemainingBytesSpan());
                Notice = DisconnectNotice.Read(ref r);
            }
            disconnected = true;
        };
        listener.NetworkReceiveEvent += (_, reader, _, _) => Unpack(reader.GetRemainingBytes());
        manager.Start();
        request.Write(w);
        var data = new NetDataWriter();
        data.Put(w.ToArray());
        manager.Connect("127.0.0.1", port, data);
    }

    public bool Disconnected => disconnected;
    public DisconnectNotice? Notice { get; private set; }

    /// <summary>Every message the server sent, batches unpacked, in arrival order.</summary>
    public List<byte[]> Received { get { lock (received) return received.ToList(); } }

    /// <summary>The kinds of message each datagram held, in arrival order.</summary>
    public List<MessageType[]> Datagrams { get { lock (received) return datagrams.ToList(); } }

    public IEnumerable<T> All<T>(MessageType type, Reader<T> read) =>
        Received.Where(m => m[0] == (byte)type).Select(m => Decode(m, read)).ToList();

    public delegate T Reader<T>(ref PacketReader r);

    private static T Decode<T>(byte[] message, Reader<T> read)
    {
        var r = new PacketReader(message);
        r.ReadByte();
        return read(ref r);
    }

    private void Unpack(byte[] data)
    {
        if (data.Length > 0 && data[0] == (byte)MessageType.Batch)
        {
            var r = new PacketReader(data);
            r.ReadByte();
            var count = BatchMessage.ReadCount(ref r);
            var parts = new List<byte[]>(count);
            for (var i = 0; i < count; i++) parts.Add(BatchMessage.ReadPart(ref r).ToArray());
            lock (received)
            {
                received.AddRange(parts);
                datagrams.Add(parts.Select(p => (MessageType)p[0]).ToArray());
            }
            return;
        }
        lock (received)
        {
            received.Add(data);
            datagrams.Add([(MessageType)data[0]]);
        }
    }

    public void WaitUntil(Func<bool> condition, string what)
    {
        if (!SpinWait.SpinUntil(condition, WaitMs)) Assert.Fail("timed out waiting for: " + what);
    }

    public void WaitFor(MessageType type, string what, int count = 1) =>
        WaitUntil(() => Received.Count(m => m[0] == (byte)type) >= count, what);

    public void WaitForDisconnect() => WaitUntil(() => disconnected, "disconnect");

    /// <summary>
    /// A round trip through the server: once it is back, the server has handled everything this peer sent
    /// before, and everything it sent this peer before has arrived.
    /// </summary>
    public void RoundTrip()
    {
        var before = Received.Count(m => m[0] == (byte)MessageType.FriendList);
        Send(new FindFriendsMessage([]).Write);
        WaitFor(MessageType.FriendList, "round trip", before + 1);
    }

    public void Send(Action<PacketWriter> write, DeliveryMethod method = DeliveryMethod.ReliableOrdered)
    {
        write(w);
        Send(w.Span, method);
    }

    public void Send(ReadOnlySpan<byte> data, DeliveryMethod method = DeliveryMethod.ReliableOrdered)
    {
        WaitUntil(() => peer != null || disconnected, "connected");
        peer?.Send(data, method);
    }

    public void Dispose() => manager.Stop();
}
