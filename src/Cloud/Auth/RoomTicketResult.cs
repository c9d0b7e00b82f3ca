namespace Quillmarsh.Cloud.Auth;

/// <summary>The signed pass the room server accepts in place of the client's word.</summary>
public sealed record RoomTicketResult(string Ticket, DateTimeOffset ExpiresAt);
