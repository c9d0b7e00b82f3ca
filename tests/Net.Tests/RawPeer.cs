/*
 * Opens a LiteNetLib connection, sends packets as given and stores each received payload for a
 * test to read. The constructor only starts connecting, so callers wait for Connected; until then
 * Send does nothing. Callbacks run on the library's threads, so the list is locked and the
 * connection state is volatile.
 */
using LiteNetLib;
using LiteNetLib.Utils;
using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Net.Tests;

/// <summary>A bare transport peer that speaks the protocol by hand, to send what a modified client could.</summary>
public sealed class RawPeer : IDisposable
{
    private readonly EventBasedNetListener listener = new();
    private readonly NetManager manager;
    private readonly List<byte[]> received = [];
    private volatile NetPeer? peer;

    public RawPeer(int port, string ticket, ushort version = NetProtocol.Version)
    {
        // UnsyncedEvents raises events without polling. AutoRecycle takes the reader back after
        // the handler, so the handler must copy the bytes out.
        manager = new NetManager(listener) { UnsyncedEvents = true, AutoRecycle = true, IPv6Enabled = false };
        listener.PeerConnectedEvent += p => peer = p;
        listener.PeerDisconnectedEvent += (_, info) =>
        {
            DisconnectReason = info.Reason;
            // The cause is the first byte of the disconnect data; without data, Cause stays null.
            if (info.AdditionalData is { AvailableBytes: > 0 } data) Cause = (DisconnectCause)data.GetRemainingBytesSpan()[0];
            // Set last, so a thread that sees it true also sees the reason and cause.
            Disconnected = true;
        };
        listener.NetworkReceiveEvent += (_, reader, _, _) => { lock (received) received.Add(reader.GetRemainingBytes()); };
        manager.Start();
        var w = new PacketWriter();
        new ConnectRequest(version, TestServer.AppId, TestServer.Version, "eu", ticket).Write(w);
        var data = new NetDataWriter();
        data.Put(w.ToArray());
        manager.Connect("127.0.0.1", port, data);
    }

    public bool Connected => peer != null && !Disconnected;
    public volatile bool Disconnected;
    public DisconnectReason DisconnectReason { get; private set; }
    public DisconnectCause? Cause { get; private set; }

    public List<byte[]> Received { get { lock (received) return received.ToList(); } }

    public void Send(ReadOnlySpan<byte> data, DeliveryMethod method = DeliveryMethod.ReliableOrdered) => peer?.Send(data, method);

    public void Send(PacketWriter w, DeliveryMethod method = DeliveryMethod.ReliableOrdered) => Send(w.Span, method);

    public void Dispose() => manager.Stop();
}
