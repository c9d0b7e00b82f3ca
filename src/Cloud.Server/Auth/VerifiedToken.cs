namespace Quillmarsh.Cloud.Server.Auth;

/// <summary>A checked id token: its account, times, sign-out generation and the device key it was signed in with.</summary>
public sealed record VerifiedToken(string Uid, long IssuedAt, long Expires, long Generation, string? Device);
