namespace Quillmarsh.Cloud.Auth;

/// <summary>One provider linked to the account.</summary>
public sealed record ProviderInfo(string ProviderId, string? Uid, string? Email);
