namespace Quillmarsh.Net.Server;

/// <summary>The room server could not bind its UDP port; the message names the port and the option that moves it.</summary>
public sealed class PortInUseException(string message) : Exception(message);
