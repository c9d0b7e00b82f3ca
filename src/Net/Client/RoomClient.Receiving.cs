using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Net.Client;

// Unpacking what the server sent, holding room events while a level loads, and handing each message to its concern.
public sealed partial class RoomClient
{
    private readonly Queue<byte[]> held = new();

    /// <summary>
    /// While false, room events (calls, objects, states, player and property changes) wait in arrival
    /// order; a level load switches it off until the new scene's views are registered.
    /// </summary>
    public bool IsMessageQueueRunning { get; set; } = true;

    private void RunHeld()
    {
        while (IsMessageQueueRunning && held.Count > 0) Process(held.Dequeue(), fromHold: true);
    }

    private void OnData(ReadOnlySpan<byte> data)
    {
        if (data.Length == 0) return;
        if (data[0] == (byte)MessageType.Batch)
        {
            try
            {
                var r = new PacketReader(data);
                r.ReadByte();
                var count = BatchMessage.ReadCount(ref r);
                for (var i = 0; i < count; i++) OnData(BatchMessage.ReadPart(ref r));
            }
            catch (MalformedPacketException e) { Log?.Invoke("dropped a malformed batch from the server: " + e.Message); }
            return;
        }
        var type = (MessageType)data[0];
        if ((!IsMessageQueueRunning || held.Count > 0) && IsRoomEvent(type))
        {
            held.Enqueue(data.ToArray());
            return;
        }
        Process(data, fromHold: false);
    }

    private static bool IsRoomEvent(MessageType type) => type is MessageType.PlayerEntered or MessageType.PlayerLeft
        or MessageType.MasterChanged or MessageType.RoomUpdated or MessageType.PlayerUpdated or MessageType.RpcEvent
        or MessageType.InstantiateEvent or MessageType.DestroyEvent or MessageType.StateEvent;

    private void Process(ReadOnlySpan<byte> data, bool fromHold)
    {
        try
        {
            var r = new PacketReader(data);
            var type = (MessageType)r.ReadByte();
            // A held event for a room since left has nothing to act on.
            if (fromHold && CurrentRoom == null) return;
            Handle(type, ref r);
        }
        catch (MalformedPacketException e)
        {
            Log?.Invoke("dropped a malformed message from the server: " + e.Message);
        }
    }

    private void Handle(MessageType type, ref PacketReader r)
    {
        switch (type)
        {
            case MessageType.Welcome: OnWelcome(WelcomeMessage.Read(ref r)); break;
            case MessageType.Pong: OnPong(PongMessage.Read(ref r)); break;
            case MessageType.LobbyJoined: LobbyJoinedMessage.Read(ref r); OnLobbyJoined(); break;
            case MessageType.RoomList: OnRoomList(RoomListMessage.Read(ref r)); break;
            case MessageType.FriendList: OnFriendList(FriendListMessage.Read(ref r)); break;
            case MessageType.JoinedRoom: OnJoinedRoom(JoinedRoomMessage.Read(ref r)); break;
            case MessageType.OperationFailed: OnOperationFailed(OperationFailedMessage.Read(ref r)); break;
            case MessageType.PlayerEntered: OnPlayerEntered(PlayerEnteredMessage.Read(ref r)); break;
            case MessageType.PlayerLeft: OnPlayerLeft(PlayerLeftMessage.Read(ref r)); break;
            case MessageType.MasterChanged: OnMasterChanged(MasterChangedMessage.Read(ref r)); break;
            case MessageType.RoomUpdated: OnRoomUpdated(RoomUpdatedMessage.Read(ref r)); break;
            case MessageType.PlayerUpdated: OnPlayerUpdated(PlayerUpdatedMessage.Read(ref r)); break;
            case MessageType.RpcEvent: OnRpcEvent(RpcEventMessage.Read(ref r)); break;
            case MessageType.InstantiateEvent: OnInstantiateEvent(InstantiateEventMessage.Read(ref r)); break;
            case MessageType.DestroyEvent: OnDestroyEvent(DestroyEventMessage.Read(ref r)); break;
            case MessageType.StateEvent: OnStateEvent(StateEventMessage.Read(ref r)); break;
            default: throw new MalformedPacketException($"unknown message type {(byte)type}");
        }
    }
}
