namespace Quillmarsh.Net.Client;

/// <summary>A received remote call. <see cref="Sender"/> is what the server stamped, never what a client claimed.</summary>
public sealed record RemoteCall(string Name, object?[] Args, int SenderActor, NetPlayer? Sender, double ServerTime);
