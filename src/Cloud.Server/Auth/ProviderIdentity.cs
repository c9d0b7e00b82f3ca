namespace Quillmarsh.Cloud.Server.Auth;

/// <summary>What a provider credential proved, after the service checked it.</summary>
public sealed record ProviderIdentity(string Provider, string Subject, string? Email, bool EmailVerified, string? DisplayName, string? PhotoUrl);
