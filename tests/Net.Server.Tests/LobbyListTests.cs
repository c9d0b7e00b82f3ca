using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Net.Server.Tests;

public class LobbyListTests
{
    private static RoomOptions Listed(int bytes) => new()
    {
        CustomProperties = new Dictionary<string, object?> { ["map"] = "Docks", ["blob"] = new string('x', bytes) },
        LobbyProperties = ["map", "blob"],
    };

    private static List<string> Names(RawPeer peer) =>
        peer.All(MessageType.RoomList, RoomListMessage.Read).SelectMany(l => l.Rooms).Select(r => r.Name).ToList();

    [Fact]
    public void Rooms_with_huge_lobby_properties_cannot_hide_the_others()
    {
        using var s = new LoopbackServer();
        var honest = s.Connect(1, "Ann");
        honest.Send(new CreateRoomMessage("honest", Listed(10)).Write);
        honest.WaitFor(MessageType.JoinedRoom, "honest room");

        var refused = 0;
        for (var i = 0; i < 20; i++)
        {
            var mallory = s.Connect(100 + i);
            mallory.Send(new CreateRoomMessage("junk-" + i, Listed(4000)).Write);
            mallory.RoundTrip();
            refused += mallory.All(MessageType.OperationFailed, OperationFailedMessage.Read).Count(f => f.Message.Contains("lobby-listed"));
        }
        Assert.Equal(20, refused);

        // Nor can the master of a listed room grow its listing later.
        honest.Send(new SetRoomPropertiesMessage(new Dictionary<string, object?> { ["blob"] = new string('x', 4000) }).Write);
        honest.RoundTrip();
        Assert.Contains(honest.All(MessageType.OperationFailed, OperationFailedMessage.Read), f => f.Message.Contains("lobby-listed"));

        var lobby = s.Connect(2, "Bob");
        lobby.Send(new JoinLobbyMessage().Write);
        lobby.RoundTrip();
        Assert.Equal(["honest"], Names(lobby));
    }

    [Fact]
    public void A_long_list_of_full_listings_reaches_the_lobby_in_messages_within_the_limit()
    {
        using var s = new LoopbackServer();
        var owners = Enumerable.Range(0, 40).Select(i =>
        {
            var owner = s.Connect(100 + i);
            owner.Send(new CreateRoomMessage("room-" + i, Listed(NetProtocol.MaxLobbyPropertyBytes - 40)).Write);
            return owner;
        }).ToList();
        foreach (var owner in owners) owner.WaitFor(MessageType.JoinedRoom, "room");

        var lobby = s.Connect(2, "Bob");
        lobby.Send(new JoinLobbyMessage().Write);
        lobby.RoundTrip();
        // The rooms were created from 40 connections at once, so in no set order.
        Assert.Equal(Enumerable.Range(0, 40).Select(i => "room-" + i).Order(), Names(lobby).Order());
        Assert.All(lobby.Received.Where(m => m[0] == (byte)MessageType.RoomList), m => Assert.InRange(m.Length, 1, NetProtocol.MaxMessageBytes));
    }
}
