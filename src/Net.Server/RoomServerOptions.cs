using System.Security.Cryptography;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Net.Server;

/// <summary>Settings of one room server; the hosts fill them from their own configuration.</summary>
public sealed class RoomServerOptions
{
    public string Host { get; set; } = "127.0.0.1";

    /// <summary>UDP port; 0 picks a free one and <see cref="RoomServer.Port"/> tells which.</summary>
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

    /// <summary>
    /// The least time between two datagrams to one player: what comes for the player meanwhile waits and leaves
    /// in one. Longer means fewer datagrams and more delay for busy players; a batch that fills leaves at once.
    /// </summary>
    public int SendTickMs { get; set; } = 2;

    /// <summary>UDP sockets sharing the server's port, each with its own sending thread (one where the system cannot share a port).</summary>
    public int Sockets { get; set; } = OperatingSystem.IsLinux() ? 2 : 1;

    /// <summary>Connections one player id may hold at once, whatever application id each one names.</summary>
    public int MaxConnectionsPerPlayer { get; set; } = 4;

    /// <summary>What one player's networked objects may add up to in the rooms' replay caches, over all its connections.</summary>
    public int MaxCachedBytesPerPlayer { get; set; } = 256 * 1024;

    /// <summary>Wrong room passwords a player may give before it must pause before the next attempt.</summary>
    public int WrongPasswordsPerPlayer { get; set; } = 5;

    /// <summary>Wrong passwords a room takes, from anyone, before every password attempt on it must pause.</summary>
    public int WrongPasswordsPerRoom { get; set; } = 20;

    /// <summary>The first pause after too many wrong passwords; each further wrong one doubles it.</summary>
    public double PasswordPauseSeconds { get; set; } = 1;

    /// <summary>The longest pause; wrong passwords are forgotten once twice this has passed without one.</summary>
    public double MaxPasswordPauseSeconds { get; set; } = 300;

    /// <summary>How often at most the server writes a line about unreadable datagrams from one address.</summary>
    public double FloodLogSeconds { get; set; } = 60;

    /// <summary>The cloud service's public key that signs room tickets. Required.</summary>
    public ECDsa? TicketKey { get; set; }

    /// <summary>
    /// The cloud service that signs the tickets, asked every <see cref="BanCheckInterval"/> which connected
    /// players are banned; those sessions end. Null: no such check.
    /// </summary>
    public Uri? CloudUrl { get; set; }

    public TimeSpan BanCheckInterval { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The operators' shared secret that lets this server register with the cloud service at <see cref="CloudUrl"/>
    /// under its regions, so the room-ticket call can send players here. Null: the server does not register.
    /// </summary>
    public string? ServerSecret { get; set; }

    /// <summary>Where players reach this server ("host" or "host:port"; the bound port where none is given). Null: <see cref="Host"/>.</summary>
    public string? PublicAddress { get; set; }

    /// <summary>This server's name in the cloud's list; unique among the servers of its regions.</summary>
    public string ServerId { get; set; } = "rooms-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6));

    /// <summary>How often a registered server beats; the cloud lists it for a few beats after the last.</summary>
    public TimeSpan HeartbeatInterval { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>Where the server writes its few log lines (joins of rooms are not logged, drops and errors are).</summary>
    public ILogger Logger { get; set; } = NullLogger.Instance;

    /// <summary>The server's clock and the time tickets are checked against.</summary>
    public TimeProvider Time { get; set; } = TimeProvider.System;
}
