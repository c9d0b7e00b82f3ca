using System.Text.Json.Nodes;

namespace Quillmarsh.Contracts.Cloud;

/// <summary>
/// A room's lobby entry as its room server shares it with the other servers of its region through the cloud
/// service: the partition it belongs to and the entry itself in the room protocol's own listing bytes (base64),
/// which each receiving server reads with the same checks as anything else off the wire.
/// </summary>
public sealed record SharedRoom(string App, string Version, string Region, string Listing)
{
    public const int MaxTextChars = 128;
    public const int MaxListingChars = 2048;

    /// <summary>Most rooms one server shares per beat; beyond, the oldest are shared.</summary>
    public const int MaxPerServer = 500;

    public JsonObject ToJson() => new() { ["app"] = App, ["ver"] = Version, ["region"] = Region, ["listing"] = Listing };

    /// <summary>Null when a field is missing or out of bounds.</summary>
    public static SharedRoom? FromJson(JsonNode? json)
    {
        if (json is not JsonObject o) return null;
        string? Text(string key, int max) => o[key] is JsonValue v && v.TryGetValue<string>(out var s) && s.Length <= max ? s : null;
        var app = Text("app", MaxTextChars);
        var ver = Text("ver", MaxTextChars);
        var region = Text("region", 16);
        var listing = Text("listing", MaxListingChars);
        return app != null && ver != null && region is { Length: > 0 } && listing is { Length: > 0 } ? new SharedRoom(app, ver, region, listing) : null;
    }
}
