using Quillmarsh.Cloud.Server;
using Quillmarsh.Cloud.Server.Admin;
using Quillmarsh.Cloud.Server.Database;
using Quillmarsh.Cloud.Server.Rules;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Server;

/// <summary>`admin ...`: the moderator tool, working directly on the service's data files.</summary>
public static class AdminCommand
{
    private const string Usage = """
        usage: admin COMMAND [--data-dir DIR] [--postgres CONNECTION]
          moderator grant|revoke WHO        WHO: uid, player id or database key
          toban add|remove ID                 through the running service when it has a moderator token
          bans show|lift WHO                WHO: player id, database key or device id
          promo create CODE [--uses N] [--gold G] [--silver S]
          videos set-top FILE               FILE: JSON array of six {"c": channel, "v": title, "u": video id}
          videos list
          version set VERSION
        """;

    public static async Task<int> Run(string[] args, ServerSettings settings)
    {
        var words = Positional(args);
        if (words.Count < 2) { Console.Error.WriteLine(Usage); return 2; }
        // A running service marks through its own moderation operation, so a player signed in now is stopped now.
        if (words is ["toban", "add" or "remove", _] && await ThroughRunningService(settings, words[2], words[1] == "add") is { } live) return live;
        using var store = CloudService.OpenStore(settings.CloudOptions(null));
        var db = new TreeDatabase(store, new AccessRules(new AccessRulesOptions()), new ListenerHub());
        var mod = new Moderation(db, Path.Combine(settings.DataDir, "moderation.log"));
        try
        {
            var output = (words[0], words[1]) switch
            {
                ("moderator", "grant") when words.Count == 3 => await mod.SetModerator(words[2], true),
                ("moderator", "revoke") when words.Count == 3 => await mod.SetModerator(words[2], false),
                ("toban", "add") when words.Count == 3 => await mod.MarkForBan(words[2], true),
                ("toban", "remove") when words.Count == 3 => await mod.MarkForBan(words[2], false),
                ("bans", "show") when words.Count == 3 => Show(mod.ShowBans(words[2]), words[2]),
                ("bans", "lift") when words.Count == 3 => await mod.LiftBans(words[2]),
                ("promo", "create") when words.Count == 3 => await mod.CreatePromo(words[2], Int(args, "--uses", 1), Int(args, "--gold", 100), Int(args, "--silver", 0)),
                ("videos", "set-top") when words.Count == 3 => await mod.SetTopVideos(ReadTop(words[2])),
                ("videos", "list") => string.Join(Environment.NewLine, mod.ListVideos().Select(kv => kv.Key + ": " + kv.Value)),
                ("version", "set") when words.Count == 3 => await mod.SetAppVersion(words[2]),
                _ => null,
            };
            if (output == null) { Console.Error.WriteLine(Usage); return 2; }
            Console.WriteLine(output);
            return 0;
        }
        catch (CloudException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    /// <summary>The exit code when the running service answered; null when no service is running there (or it has no moderator token).</summary>
    private static async Task<int?> ThroughRunningService(ServerSettings settings, string id, bool marked)
    {
        if (settings.ModeratorToken is not { } token || settings.CloudPort <= 0) return null;
        var host = settings.Bind is "0.0.0.0" or "::" ? "127.0.0.1" : settings.Bind;
        using var http = new HttpClient { BaseAddress = new Uri($"http://{(host.Contains(':') ? "[" + host + "]" : host)}:{settings.CloudPort}/"), Timeout = TimeSpan.FromSeconds(10) };
        using var request = new HttpRequestMessage(HttpMethod.Post, "ops/v1/moderation/toban")
        {
            Content = System.Net.Http.Json.JsonContent.Create(new System.Text.Json.Nodes.JsonObject { ["id"] = id, ["marked"] = marked }),
        };
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        HttpResponseMessage response;
        try { response = await http.SendAsync(request); }
        catch (HttpRequestException) { return null; }
        catch (TaskCanceledException) { return null; }
        using (response)
        {
            var body = System.Text.Json.Nodes.JsonNode.Parse(await response.Content.ReadAsStringAsync());
            if (response.IsSuccessStatusCode)
            {
                Console.WriteLine((string?)body?["result"]);
                return 0;
            }
            Console.Error.WriteLine((string?)body?["error"] ?? "the service refused: " + (int)response.StatusCode);
            return 1;
        }
    }

    private static string Show(IReadOnlyDictionary<string, System.Text.Json.Nodes.JsonNode?> bans, string who) =>
        bans.Count == 0 ? "no ban found for " + who : string.Join(Environment.NewLine, bans.Select(kv => kv.Key + " = " + kv.Value?.ToJsonString()));

    private static List<(string, string, string)> ReadTop(string file)
    {
        try
        {
            var list = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file)) as System.Text.Json.Nodes.JsonArray ?? throw CloudException.Refused(400, "the file must hold a JSON array");
            return list.Select(e => ((string?)e?["c"] ?? "", (string?)e?["v"] ?? "", (string?)e?["u"] ?? "")).ToList();
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or InvalidOperationException)
        {
            throw CloudException.Refused(400, $"cannot read {file}: {e.Message}");
        }
    }

    private static List<string> Positional(string[] args)
    {
        var words = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i].StartsWith("--", StringComparison.Ordinal)) { i++; continue; }
            words.Add(args[i]);
        }
        return words;
    }

    private static int Int(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        if (i < 0) return fallback;
        if (i + 1 >= args.Length || !int.TryParse(args[i + 1], out var v)) throw CloudException.Refused(400, $"{name} needs a whole number");
        return v;
    }
}
