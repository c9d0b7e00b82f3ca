namespace Quillmarsh.Contracts.Room;

/// <summary>A received message did not parse: truncated, oversized field, unknown tag. The packet is dropped.</summary>
public sealed class MalformedPacketException(string message) : Exception(message);
