using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Net.Client;

// The server clock: pings, the round trip, and a smoothed offset from this client's own clock.
public sealed partial class RoomClient
{
    private const double PingInterval = 0.5;

    private double lastPing;
    private double clockOffset;
    private double lastServerTime;
    private bool haveClock;

    /// <summary>Round-trip time to the server in milliseconds, smoothed.</summary>
    public int RoundTripTime { get; private set; }

    /// <summary>Seconds on the server's clock, the same base for everyone in a room; never runs backwards.</summary>
    public double ServerTime
    {
        get
        {
            if (!haveClock) return 0;
            var t = LocalSeconds + clockOffset;
            if (t < lastServerTime) t = lastServerTime;
            lastServerTime = t;
            return t;
        }
    }

    private double LocalSeconds => time.GetElapsedTime(startedAt).TotalSeconds;

    private void ResetClock()
    {
        haveClock = false;
        lastServerTime = 0;
    }

    private void PingWhenDue()
    {
        if (server == null || !IsConnectedAndReady || LocalSeconds - lastPing < PingInterval) return;
        lastPing = LocalSeconds;
        new PingMessage(lastPing).Write(w);
        SendReliable();
    }

    private void OnPong(PongMessage m)
    {
        var rtt = LocalSeconds - m.ClientTime;
        if (rtt < 0) return;
        RoundTripTime = RoundTripTime == 0 ? (int)Math.Round(rtt * 1000) : (int)Math.Round(RoundTripTime * 0.8 + rtt * 1000 * 0.2);
        SetClock(m.ServerTime, rtt);
    }

    private void SetClock(double serverTime, double rtt)
    {
        var sample = serverTime + rtt / 2 - LocalSeconds;
        if (!haveClock) { clockOffset = sample; haveClock = true; }
        else clockOffset += (sample - clockOffset) * 0.2;
    }
}
