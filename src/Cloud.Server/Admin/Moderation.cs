using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Quillmarsh.Cloud.Server.Auth;
using Quillmarsh.Cloud.Server.Database;
using Quillmarsh.Cloud.Server.Rules;
using Quillmarsh.Cloud.Server.Storage;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Cloud.Server.Admin;

/// <summary>
/// The moderators' operations, run on the service's own data: the moderator flag, ban marks and bans,
/// promo codes, the top videos and the app version. Every action is appended to the moderation log.
/// </summary>
public sealed partial class Moderation(TreeDatabase db, string logPath, TimeProvider? time = null)
{
    public const int TopVideoCount = 6;

    [GeneratedRegex("^[A-Za-z0-9_-]{11}$")]
    private static partial Regex VideoId();

    private void Log(string action)
    {
        var line = (time ?? TimeProvider.System).GetUtcNow().ToString("O", CultureInfo.InvariantCulture) + " " + action + Environment.NewLine;
        File.AppendAllText(logPath, line);
    }

    /// <summary>The account named by uid, numeric player id or database key.</summary>
    public string? ResolveUid(string who)
    {
        if (CloudPath.IsValidSegment(who, out _))
        {
            if (db.Store.Read(InternalPaths.Account(who)) != null) return who;
            if (long.TryParse(who, NumberStyles.None, CultureInfo.InvariantCulture, out var id) && db.Store.Read(InternalPaths.PlayerIdOwner(id)) is JsonValue v) return (string?)v;
            if (db.Store.Read(InternalPaths.KeyClaim(who)) is JsonValue k) return (string?)k;
        }
        return null;
    }

    public async Task<string> SetModerator(string who, bool granted)
    {
        var uid = ResolveUid(who) ?? throw CloudException.Refused(404, $"no account \"{who}\"");
        await db.WriteTrusted(tx =>
        {
            var a = AccountRecord.FromNode(tx.Read(InternalPaths.Account(uid))) ?? throw CloudException.Refused(404, "no account");
            a.Moderator = granted;
            tx.Set(InternalPaths.Account(uid), a.ToNode());
            return true;
        });
        var text = $"moderator flag {(granted ? "granted to" : "revoked from")} {uid}";
        Log(text);
        return text;
    }

    public async Task<string> MarkForBan(string id, bool marked)
    {
        CheckId(id);
        await db.WriteTrusted(tx => { tx.Set("toban/" + id, marked ? JsonValue.Create(0) : null); return true; });
        var text = marked ? id + " added to ban list" : id + " removed from ban list";
        Log(text);
        return text;
    }

    /// <summary>The ban nodes that concern an id, key or device: path → content.</summary>
    public IReadOnlyDictionary<string, JsonNode?> ShowBans(string who)
    {
        var result = new SortedDictionary<string, JsonNode?>(StringComparer.Ordinal);
        foreach (var path in BanPaths(who))
            if (db.Store.Read(path) is { } v) result[path] = v;
        return result;
    }

    public async Task<string> LiftBans(string who)
    {
        var paths = BanPaths(who).Where(p => p.StartsWith("ban/", StringComparison.Ordinal)).ToList();
        var lifted = await db.WriteTrusted(tx =>
        {
            var removed = new List<string>();
            foreach (var p in paths)
                if (tx.Read(p) != null) { tx.Set(p, null); removed.Add(p); }
            return removed;
        });
        var text = lifted.Count == 0 ? $"no ban found for {who}" : $"lifted {string.Join(", ", lifted)}";
        Log(text);
        return text;
    }

    private List<string> BanPaths(string who)
    {
        if (!CloudPath.IsValidSegment(who, out var error)) throw CloudException.Refused(400, error);
        var paths = new List<string> { "ban/" + who };
        // WHO may be a device id: its ban lives under the device key.
        if (DeviceBanKeys.Load(db.Store) is { } devices) paths.Add("ban/" + devices.For(who));
        var uid = ResolveUid(who);
        if (uid != null && AccountRecord.FromNode(db.Store.Read(InternalPaths.Account(uid))) is { } a)
        {
            var p = Principal.From(a);
            paths.AddRange(p.Keys.Concat(p.Devices).Select(k => "ban/" + k));
            if (a.PlayerId is { } pid) paths.Add("toban/" + pid.ToString(CultureInfo.InvariantCulture));
        }
        else if (long.TryParse(who, NumberStyles.None, CultureInfo.InvariantCulture, out _)) paths.Add("toban/" + who);
        return paths.Distinct().ToList();
    }

    public async Task<string> CreatePromo(string code, int uses, int gold, int silver)
    {
        if (string.IsNullOrEmpty(code)) throw CloudException.Refused(400, "promotional code title cannot be empty string! canceled.");
        if (!CloudPath.IsValidSegment(code, out var error) || code == "activatedcodes") throw CloudException.Refused(400, "the code cannot be used as a key: " + error);
        if (uses < 1) throw CloudException.Refused(400, $"a promo code needs at least one use, not {uses}; canceled.");
        if (gold < 0 || silver < 0) throw CloudException.Refused(400, $"a promo code cannot take currency away (gold {gold}, bucks {silver}); canceled.");
        var created = await db.WriteTrusted(tx =>
        {
            if (tx.Read("promo-codes/" + code) != null) return false;
            tx.Set("promo-codes/" + code, new JsonObject { ["c"] = uses, ["val"] = new JsonObject { ["g"] = gold, ["s"] = silver, ["l"] = 100 } });
            return true;
        });
        var text = created ? $"{code} generated! {uses} - uses, {gold} - gold, {silver} - bucks." : code + " - promo alredy exist! canceled.";
        Log(text);
        if (!created) throw CloudException.Refused(409, text);
        return text;
    }

    /// <summary>Publishes the six top videos and bumps the list version in one step, so clients refresh their cache.</summary>
    public async Task<string> SetTopVideos(IReadOnlyList<(string Channel, string Title, string VideoId)> entries)
    {
        if (entries.Count != TopVideoCount) throw CloudException.Refused(400, $"the top list has exactly {TopVideoCount} videos");
        for (var i = 0; i < entries.Count; i++)
        {
            var (c, v, u) = entries[i];
            if (string.IsNullOrEmpty(c)) throw CloudException.Refused(400, $"top{i + 1} [Channel Title] value cannot be null or empty.");
            if (string.IsNullOrEmpty(v)) throw CloudException.Refused(400, $"top{i + 1} [Video Title] value cannot be null or empty.");
            if (string.IsNullOrEmpty(u)) throw CloudException.Refused(400, $"top{i + 1} [Video Shortened Link] value cannot be null or empty.");
            if (!VideoId().IsMatch(u)) throw CloudException.Refused(400, $"top{i + 1}: \"{u}\" is not a video id (11 characters of A-Z a-z 0-9 _ -)");
        }
        var list = new JsonArray();
        foreach (var (c, v, u) in entries) list.Add(new JsonObject { ["c"] = c, ["v"] = v, ["u"] = u });
        var version = await db.WriteTrusted(tx =>
        {
            AccessRules.TryLong(tx.Read("gamedata/version/y"), out var y);
            tx.Set("top_week_videos", new JsonObject { ["topVideos"] = list.DeepClone() });
            tx.Set("gamedata/version/y", JsonValue.Create(y + 1));
            return y + 1;
        });
        var text = $"top updated successfuly! list version {version}";
        Log(text);
        return text;
    }

    public async Task<string> SetAppVersion(string version)
    {
        if (string.IsNullOrWhiteSpace(version) || version.Length > 32) throw CloudException.Refused(400, "the version must be a short non-empty text");
        await db.WriteTrusted(tx => { tx.Set("gamedata/version/v", JsonValue.Create(version)); return true; });
        var text = "app version set to " + version;
        Log(text);
        return text;
    }

    public IReadOnlyDictionary<string, string> ListVideos()
    {
        var result = new SortedDictionary<string, string>(StringComparer.Ordinal);
        if (db.Store.Read("user_videos") is JsonObject all)
            foreach (var (id, v) in all) result[id] = v?.ToString() ?? "";
        Log($"listed {result.Count} submitted videos");
        return result;
    }

    private static void CheckId(string id)
    {
        if (!long.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out _)) throw CloudException.Refused(400, $"\"{id}\" is not a player id");
    }
}
