using System.Text.Json.Nodes;

namespace Quillmarsh.Game.Social.Profile;

/// <summary>The cloud record "top_week_videos": the top videos in display order.</summary>
public sealed record VideoInfoContainer(IReadOnlyList<VideoInfo> topVideos)
{
    /// <summary>Reads the record's JSON; entries that are not objects or lack a video id are left out.</summary>
    public static VideoInfoContainer Parse(string json)
    {
        var list = new List<VideoInfo>();
        if (JsonNode.Parse(json)?["topVideos"] is JsonArray videos)
            foreach (var v in videos.OfType<JsonObject>())
                if (Text(v["u"]) is { Length: > 0 } id) list.Add(new VideoInfo(Text(v["c"]) ?? "", id, Text(v["v"]) ?? ""));
        return new VideoInfoContainer(list);
    }

    public string ToJson()
    {
        var list = new JsonArray();
        foreach (var v in topVideos) list.Add(new JsonObject { ["c"] = v.c, ["u"] = v.u, ["v"] = v.v });
        return new JsonObject { ["topVideos"] = list }.ToJsonString();
    }

    private static string? Text(JsonNode? n) => n is JsonValue value && value.TryGetValue(out string? s) ? s : null;
}
