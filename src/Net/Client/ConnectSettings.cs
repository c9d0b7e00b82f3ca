using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Net.Client;

/// <summary>What a connection needs. The player's identity is the cloud-signed ticket, nothing else.</summary>
public sealed class ConnectSettings
{
    public string Host { get; set; } = "127.0.0.1";
    public int Port { get; set; } = NetProtocol.DefaultPort;
    public string AppId { get; set; } = "";

    /// <summary>Only clients of equal versions see each other's rooms.</summary>
    public string AppVersion { get; set; } = "";

    /// <summary>Region code; empty lets the server choose.</summary>
    public string Region { get; set; } = "";

    public string Ticket { get; set; } = "";
}
