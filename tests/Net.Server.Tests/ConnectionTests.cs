using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Net.Server.Tests;

public class ConnectionTests
{
    public static TheoryData<string> BadTickets => new() { "forged", "expired", "garbage", "" };

    [Theory]
    [MemberData(nameof(BadTickets))]
    public void A_connection_without_a_valid_signed_ticket_is_refused(string kind)
    {
        using var s = new LoopbackServer();
        using var otherKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var ticket = kind switch
        {
            "forged" => s.Ticket(1, "Ann", otherKey),
            "expired" => s.Ticket(1, "Ann", life: TimeSpan.FromSeconds(-5)),
            "garbage" => "a.b.c",
            _ => "",
        };
        var peer = s.Attempt(ticket);
        peer.WaitForDisconnect();
        Assert.Equal(DisconnectCause.InvalidTicket, peer.Notice?.Cause);
        Assert.StartsWith("room ticket refused", peer.Notice?.Message);
    }

    [Fact]
    public void A_ticket_is_checked_against_the_servers_clock()
    {
        using var s = new LoopbackServer();
        var ticket = s.Ticket(1, "Ann", life: TimeSpan.FromMinutes(5));
        var early = s.Attempt(ticket);
        early.WaitFor(MessageType.Welcome, "welcome while the ticket is fresh");

        s.Clock.Advance(TimeSpan.FromMinutes(6));
        var late = s.Attempt(ticket);
        late.WaitForDisconnect();
        Assert.Equal(new DisconnectNotice(DisconnectCause.InvalidTicket, "room ticket refused: ticket expired"), late.Notice);
    }

    [Fact]
    public void The_welcome_carries_the_tickets_identity_and_the_servers_clock()
    {
        using var s = new LoopbackServer();
        s.Clock.Advance(TimeSpan.FromSeconds(42));
        var peer = s.Connect(7, "Ann");
        var welcome = Assert.Single(peer.All(MessageType.Welcome, WelcomeMessage.Read));
        Assert.Equal(("7", "Ann", "eu"), (welcome.UserId, welcome.NickName, welcome.Region));
        Assert.Equal(42, welcome.ServerTime, 3);
    }

    [Fact]
    public void A_client_of_another_protocol_version_is_refused_with_a_clear_cause()
    {
        using var s = new LoopbackServer();
        var peer = s.Attempt(s.Ticket(1, "A"), version: 999);
        peer.WaitForDisconnect();
        Assert.Equal(DisconnectCause.ProtocolMismatch, peer.Notice?.Cause);
        Assert.Contains("update the game", peer.Notice?.Message);
    }

    [Fact]
    public void A_taken_port_gives_a_message_naming_it_and_the_option()
    {
        using var s = new LoopbackServer();
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var e = Assert.Throws<PortInUseException>(() => RoomServer.Start(new RoomServerOptions { Port = s.Server.Port, TicketKey = key, PortOptionName = "--rooms-port" }));
        Assert.Contains(s.Server.Port.ToString(), e.Message);
        Assert.Contains("--rooms-port", e.Message);
    }

    [SkippableFact]
    public void A_server_on_any_free_port_never_shares_one_with_another_server_s_sockets()
    {
        // On an address of its own, so the other server's sockets below cannot land on the ports of the servers
        // other tests run meanwhile.
        var host = IPAddress.Parse("127.0.0.2");
        Skip.IfNot(OperatingSystem.IsLinux(), "only Linux shares one port between a server's sockets");
        // The other server's shared sockets, spread over the ephemeral range as many as the process may open.
        var foreign = new List<Socket>();
        var held = new HashSet<int>();
        var servers = new List<RoomServer>();
        try
        {
            for (var i = 0; i < 4000; i++)
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
                foreign.Add(socket);
                socket.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
                socket.Bind(new IPEndPoint(host, 0));
                held.Add(((IPEndPoint)socket.LocalEndPoint!).Port);
            }
        }
        catch (SocketException) { /* as many as the descriptor limit allows */ }
        try
        {
            Assert.True(held.Count >= 500, "could hold only " + held.Count + " sockets");
            using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
            for (var i = 0; i < 60; i++)
            {
                var server = RoomServer.Start(new RoomServerOptions { Host = host.ToString(), Port = 0, TicketKey = key, Sockets = 2 });
                servers.Add(server);
                Assert.DoesNotContain(server.Port, held);
            }
        }
        finally
        {
            // A transport takes a while to stop; they stop side by side.
            Parallel.ForEach(servers, server => server.Dispose());
            foreach (var socket in foreign) socket.Dispose();
        }
    }
}
