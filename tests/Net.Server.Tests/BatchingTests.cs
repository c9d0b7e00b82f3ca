using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Net.Server.Tests;

public class BatchingTests
{
    [Fact]
    public void A_quiet_players_message_leaves_at_once_and_what_follows_within_a_tick_shares_the_next_datagram()
    {
        // A long tick, so everything below happens well inside Ann's first one.
        using var s = new LoopbackServer(o => o.SendTickMs = 3000);
        var ann = s.Connect(1, "Ann");
        ann.Send(new CreateRoomMessage("r", new RoomOptions()).Write);
        var bob = s.Connect(2, "Bob");
        bob.Send(new JoinRoomMessage("r", null).Write);
        bob.Send(new RpcMessage(5, "Hello", RpcTarget.Others, 0, []).Write);
        ann.WaitUntil(() => ann.Received.Any(m => m[0] == (byte)MessageType.RpcEvent), "Bob's call");

        var datagrams = ann.Datagrams;
        Assert.Equal([MessageType.Welcome], datagrams[0]);
        var second = datagrams[1];
        Assert.Contains(MessageType.JoinedRoom, second);
        Assert.Contains(MessageType.PlayerEntered, second);
        Assert.Contains(MessageType.RpcEvent, second);
    }
}
