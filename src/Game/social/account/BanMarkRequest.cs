namespace Quillmarsh.Game.Social.Account;

/// <summary>A moderator's mark to set (or clear) with <see cref="CloudBan"/> once the lobby is reached.</summary>
public sealed record BanMarkRequest(string UserId, bool Marked);
