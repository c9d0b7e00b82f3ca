/*
 * Checks who holds the master role in a room of three: how it passes on when the master leaves,
 * who may claim it, and what it allows. ThreeInRoom seats A, B and C as actors 1, 2 and 3, with A
 * as master. Each test then calls a client method and pumps the server until the players' recorded
 * events show the outcome.
 */
using Microsoft.Extensions.Time.Testing;
using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Net.Tests;

public class MasterClientTests
{
    private static (TestServer S, TestPlayer A, TestPlayer B, TestPlayer C) ThreeInRoom(TimeProvider? time = null)
    {
        var s = new TestServer(time: time);
        var a = s.CreateRoom(s.Connect(1), "r");
        var b = s.Connect(2);
        var c = s.Connect(3);
        s.Join(b, "r");
        s.Join(c, "r");
        // Every client must count three players before a test starts, or a lookup such as
        // GetPlayer(3) could still come back null on one of them.
        s.Pump(() => new[] { a, b, c }.All(p => p.Client.CurrentRoom?.PlayerCount == 3), "all in, as everyone sees it");
        return (s, a, b, c);
    }

    [Fact]
    public void When_the_master_leaves_the_next_in_join_order_takes_over()
    {
        var (s, a, b, c) = ThreeInRoom();
        using var _ = s;
        a.Client.LeaveRoom();
        s.Pump(() => b.Saw("master 2") && c.Saw("master 2"), "b is master");
        Assert.True(b.Client.IsMasterClient);
        Assert.Equal("2", c.Client.MasterClient!.UserId);
    }

    [Fact]
    public void The_successor_of_the_last_player_wraps_to_the_first()
    {
        var (s, a, b, c) = ThreeInRoom();
        using var _ = s;
        // Giving the role to C first makes the leaving master the last in join order. No actor
        // comes after 3, so the succession starts again at 1.
        a.Client.SetMasterClient(a.Client.CurrentRoom!.GetPlayer(3)!);
        s.Pump(() => a.Saw("master 3") && b.Saw("master 3"), "c is master");
        c.Client.LeaveRoom();
        s.Pump(() => a.Saw("master 1") && b.Saw("master 1"), "wraps to a");
    }

    [Fact]
    public void Set_master_from_a_non_master_is_refused_while_the_master_is_heard()
    {
        var (s, a, b, c) = ThreeInRoom();
        using var _ = s;
        b.Client.SetMasterClient(b.Client.LocalPlayer);
        s.Pump(() => b.Saw("refused SetMaster " + ErrorCode.NotAllowed), "refused");
        Assert.True(a.Client.IsMasterClient);
    }

    [Fact]
    public void The_next_in_line_may_take_the_role_after_the_master_has_been_silent()
    {
        // On a clock that only the test moves, no one pings until it does, and then the unserviced master stays silent.
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        var (s, a, b, c) = ThreeInRoom(clock);
        using var _ = s;
        // This comes before the clock moves: once time has passed, a pump that serviced A would
        // let it ping, and the master would count as heard again.
        a.Serviced = false;
        clock.Advance(TimeSpan.FromSeconds(2));

        // C is not next in line: refused even now.
        c.Client.SetMasterClient(c.Client.LocalPlayer);
        s.Pump(() => c.Saw("refused SetMaster " + ErrorCode.NotAllowed), "c refused");

        b.Client.SetMasterClient(b.Client.LocalPlayer);
        s.Pump(() => b.Client.IsMasterClient && c.Saw("master 2"), "b takes over");
        // A has to be serviced again before it can read the news that it lost the role.
        a.Serviced = true;
        s.Pump(() => a.Saw("master 2"), "a learns it");
    }

    [Fact]
    public void Only_the_master_may_close_another_players_connection()
    {
        var (s, a, b, c) = ThreeInRoom();
        using var _ = s;
        b.Client.CloseConnection(b.Client.CurrentRoom!.GetPlayer(3)!);
        s.Pump(() => b.Saw("refused CloseConnection " + ErrorCode.NotAllowed), "b refused");
        Assert.Null(c.Disconnected);

        a.Client.CloseConnection(a.Client.CurrentRoom!.GetPlayer(3)!);
        s.Pump(() => c.Disconnected != null, "c closed");
        Assert.Equal(DisconnectCause.ClosedByMaster, c.Disconnected);
        s.Pump(() => a.Saw("left 3") && b.Saw("left 3"), "others see c leave");
    }
}
