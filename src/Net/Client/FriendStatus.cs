namespace Quillmarsh.Net.Client;

/// <summary>Whether a user is connected and in which room, hidden rooms included.</summary>
public sealed record FriendStatus(string UserId, bool IsOnline, bool IsInRoom, string RoomName);
