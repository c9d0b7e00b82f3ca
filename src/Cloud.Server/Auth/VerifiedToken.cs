namespace Quillmarsh.Cloud.Server.Auth;

public sealed record VerifiedToken(string Uid, long IssuedAt, long Expires);
