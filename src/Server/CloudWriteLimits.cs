using Microsoft.Extensions.Configuration;
using Quillmarsh.Cloud.Server;

namespace Quillmarsh.Server;

/// <summary>How much one update and one event stream may take of the cloud service; unset keys keep the service's defaults.</summary>
public sealed record CloudWriteLimits
{
    private static readonly CloudServiceOptions Defaults = new() { DataDir = "" };

    public int MaxUpdateKeys { get; init; } = Defaults.MaxUpdateKeys;
    public int StreamBufferBytes { get; init; } = Defaults.StreamBufferBytes;
    public int StreamsPerAccount { get; init; } = Defaults.StreamsPerAccount;

    public static CloudWriteLimits Read(IConfiguration c) => new()
    {
        MaxUpdateKeys = Positive(c, "Cloud:MaxUpdateKeys") ?? Defaults.MaxUpdateKeys,
        StreamBufferBytes = Positive(c, "Cloud:StreamBufferBytes") ?? Defaults.StreamBufferBytes,
        StreamsPerAccount = Positive(c, "Cloud:StreamsPerAccount") ?? Defaults.StreamsPerAccount,
    };

    private static int? Positive(IConfiguration c, string key)
    {
        var text = c[key];
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (!int.TryParse(text, out var n) || n < 1) throw new ArgumentException($"{key}: \"{text}\" is not a positive whole number");
        return n;
    }
}
