namespace Quillmarsh.Cloud.Server.Rules;

public sealed class AccessRulesOptions
{
    /// <summary>Hosts that avatar addresses may point at.</summary>
    public IReadOnlyList<string> AvatarHosts { get; init; } = ["127.0.0.1", "localhost"];
}
