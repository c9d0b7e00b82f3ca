using System.Security.Cryptography;
using Quillmarsh.Net.Protocol;

namespace Quillmarsh.Net.Server;

/// <summary>Settings of one room server; the hosts fill them from their own configuration.</summary>
public sealed class RoomServerOptions
{
    public string Host { get; set; } = "127.0.0.1";

    /// <summary>UDP port; 0 picks a free one (tests).</summary>
    public int Port { get; set; } = NetProtocol.DefaultPort;

    /// <summary>The option name shown in the "port already taken" message, so the operator knows what to change.</summary>
    public string PortOptionName { get; set; } = "--rooms-port";

    /// <summary>Region codes served; the first is used when a client asks for the best region.</summary>
    public List<string> Regions { get; set; } = ["eu", "us", "asia", "au", "in", "ru", "sa", "kr"];

    /// <summary>Cap on a room's player count, whatever the creator asks for.</summary>
    public int MaxPlayersPerRoom { get; set; } = 10;

    public int MaxConnections { get; set; } = 4000;

    /// <summary>Messages a peer may send per second on average; twice that in a burst. Beyond, the peer is dropped.</summary>
    public int MaxMessagesPerSecond { get; set; } = 200;

    /// <summary>Malformed messages tolerated per peer within ten seconds before the peer is dropped.</summary>
    public int MaxBadPackets { get; set; } = 20;

    /// <summary>How long the master must have been silent before the next in line may take the role.</summary>
    public double MasterSilenceSeconds { get; set; } = 1.5;

    public int DisconnectTimeoutMs { get; set; } = 5000;

    /// <summary>The cloud service's public key that signs room tickets. Required.</summary>
    public ECDsa? TicketKey { get; set; }

    /// <summary>The clock room tickets are checked against; the cloud service signs them on its own.</summary>
    public TimeProvider Time { get; set; } = TimeProvider.System;

    /// <summary>Where the server writes its few log lines (joins of rooms are not logged, drops and errors are).</summary>
    public Action<string>? Log { get; set; }
}
