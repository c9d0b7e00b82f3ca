using System.Net;
using System.Net.Sockets;

namespace Quillmarsh.Net.Server.Tests;

public class JunkDatagramTests
{
    // No packet kind of the transport has this number, so it cannot read any of these.
    private static void SendJunk(UdpClient udp, int port, int count)
    {
        var junk = new byte[] { 0x1F, 1, 2, 3, 4, 5, 6, 7 };
        for (var i = 0; i < count; i++) udp.Send(junk, junk.Length, new IPEndPoint(IPAddress.Loopback, port));
    }

    private static List<string> Complaints(LoopbackServer s) => s.Log.Lines.Where(l => l.Contains("unreadable datagram")).ToList();

    [Fact]
    public void A_flood_of_junk_datagrams_is_logged_once_per_source_and_interval()
    {
        using var s = new LoopbackServer(o => o.FloodLogSeconds = 60);
        using var udp = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        SendJunk(udp, s.Server.Port, 50);
        var ann = s.Connect(1, "Ann");
        ann.WaitUntil(() => s.Server.Stats.UnreadableDatagrams >= 50, "junk read");
        Assert.Single(Complaints(s));
        Assert.Contains("from 127.0.0.1", Complaints(s)[0]);

        s.Clock.Advance(TimeSpan.FromSeconds(61));
        SendJunk(udp, s.Server.Port, 1);
        ann.WaitUntil(() => s.Server.Stats.UnreadableDatagrams >= 51, "more junk read");
        Assert.Equal(2, Complaints(s).Count);
        Assert.Contains("49 more in the last 60 s", Complaints(s)[1]);

        // The players are served as before.
        ann.RoundTrip();
        Assert.False(ann.Disconnected);
    }
}
