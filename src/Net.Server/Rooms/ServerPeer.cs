using LiteNetLib;
using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Net.Server.Rooms;

/// <summary>One connected player as the server knows it. Identity comes from the verified ticket only.</summary>
internal sealed class ServerPeer(NetPeer peer, string userId, string nickName, Partition partition)
{
    public NetPeer Peer { get; } = peer;
    public string UserId { get; } = userId;
    public string NickName { get; } = nickName;
    public Partition Partition { get; } = partition;
    public bool InLobby { get; set; }
    public ServerRoom? Room { get; set; }
    public int Actor { get; set; }
    public Dictionary<string, object?> Properties { get; } = [];
    public bool Closed { get; set; }

    /// <summary>The player ids this player last asked about: the players it lets see where it is.</summary>
    public HashSet<string> Friends { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Server time of the last message from this player's client, which pings from its game loop.</summary>
    public double LastHeard { get; set; }

    public double Tokens { get; set; }
    public double TokensAt { get; set; }
    public int BadPackets { get; set; }
    public double BadWindowStart { get; set; }

    /// <summary>What waits for this player, sent as one batch at most once a tick.</summary>
    public OutgoingBatch Reliable { get; } = new(NetProtocol.MaxMessageBytes);
    public OutgoingBatch Sequenced { get; } = new(900);
    public bool Queued { get; set; }

    /// <summary>When this player's last batch left (a <see cref="System.Diagnostics.Stopwatch"/> timestamp).</summary>
    public long SentAt { get; set; }
}
