namespace Quillmarsh.Cloud.Server.Auth;

public sealed record Session(string Uid, string IdToken, string RefreshToken, long ExpiresIn);
