using System.Globalization;
using System.Text.Json.Nodes;
using Quillmarsh.Cloud.Server.Auth;
using Quillmarsh.Cloud.Server.Storage;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Cloud.Server.Rules;

/// <summary>
/// Who may read and write which node. Every write is judged on the state before it, per owned record
/// (for example users/&lt;key&gt; or friends-system/&lt;id&gt;): the record before and the record after.
/// A method answers null when allowed, otherwise the reason for the refusal.
/// </summary>
public sealed class AccessRules(AccessRulesOptions options)
{
    public const int MaxFriendSlots = 20;

    /// <summary>How many segments name one owned record below each top-level node; -1 for unknown nodes.</summary>
    public static int RecordDepth(string[] segments)
    {
        if (segments.Length == 0) return 1;
        return segments[0] switch
        {
            "users" or "player-inventory" or "daily-rewards-data" or "user_videos" or "give_a_star" or "friends-system"
                or "toban" or "ban" or "promo-codes" or "gamedata" => 2,
            "nicknames" => segments.Length >= 2 && segments[1] == "id-base" ? 3 : 2,
            "top_week_videos" => 1,
            _ => -1,
        };
    }

    private static int MaxRecordBytes(string top) => top switch
    {
        "users" or "player-inventory" or "top_week_videos" => 64 * 1024,
        "friends-system" or "gamedata" => 16 * 1024,
        "promo-codes" => 4 * 1024,
        "daily-rewards-data" or "user_videos" or "ban" => 1024,
        "nicknames" => 2048,
        _ => 256,
    };

    public string? CheckRead(Principal p, string path, bool banned)
    {
        var s = CloudPath.Segments(path);
        if (banned)
            return s.Length >= 2 && ((s[0] == "ban" && BanRecordRule.Owns(p, s[1])) || (s[0] == "toban" && p.OwnsId(s[1])))
                ? null : "this account or device is banned";
        if (p.Moderator) return null;
        var depth = RecordDepth(s);
        if (depth < 0) return "no access to this path";
        if (s.Length < depth) return "read a single record, not the whole list";
        return s[0] switch
        {
            "users" or "nicknames" or "friends-system" or "top_week_videos" or "gamedata" => null,
            "player-inventory" or "daily-rewards-data" or "give_a_star" or "user_videos" or "toban" => p.OwnsId(s[1]) ? null : "only the owner may read this",
            "ban" => BanRecordRule.Owns(p, s[1]) ? null : "only the owner may read this",
            _ => "no access to this path",
        };
    }

    /// <summary>
    /// Judges a set of writes applied together. <paramref name="read"/> reads the state before them.
    /// Writes the service must make along with them (the id allocation) go to <paramref name="sideEffects"/>.
    /// </summary>
    public string? CheckWrites(Principal p, IReadOnlyList<PathWrite> writes, bool banned, Func<string, JsonNode?> read, List<PathWrite> sideEffects)
    {
        var drafts = new Dictionary<string, RecordDraft>(StringComparer.Ordinal);
        foreach (var w in writes)
        {
            var s = CloudPath.Segments(w.Path);
            var depth = RecordDepth(s);
            if (depth < 0) return "no access to this path";
            if (s.Length < depth) return "write a single record, not the whole list";
            var root = string.Join('/', s[..depth]);
            if (!drafts.TryGetValue(root, out var draft)) drafts[root] = draft = new RecordDraft(read(root));
            draft.Apply(CloudPath.Relative(w.Path, root), w.Value);
        }
        foreach (var (root, draft) in drafts)
        {
            var oldV = draft.Old;
            var newV = draft.Result();
            if (TreeJson.DeepEquals(oldV, newV)) continue;
            var s = root.Split('/');
            // A banned player may still record its bans and clear its own mark; nothing else.
            if (banned && s[0] is not ("ban" or "toban")) return "this account or device is banned";
            if (newV != null && TreeJson.Canonical(newV).Length > MaxRecordBytes(s[0])) return "the record is too large";
            var reason = CheckRecord(p, s, oldV, newV, read, sideEffects);
            if (reason != null) return reason;
        }
        return null;
    }

    private string? CheckRecord(Principal p, string[] s, JsonNode? oldV, JsonNode? newV, Func<string, JsonNode?> read, List<PathWrite> sideEffects)
    {
        switch (s[0])
        {
            case "users": return CheckUser(p, s[1], oldV, newV);
            case "nicknames" when s[1] == "ids": return CheckIdCounter(p, oldV, newV, sideEffects);
            case "nicknames" when s[1] == "id-base": return CheckIdBase(p, s[2], newV);
            case "nicknames": return "no access to this path";
            case "player-inventory" or "daily-rewards-data" or "give_a_star":
                return p.OwnsId(s[1]) ? null : "only the owner may write this";
            case "user_videos":
                if (!p.OwnsId(s[1])) return "only the owner may write this";
                return newV == null || newV.GetValueKind() == System.Text.Json.JsonValueKind.String ? null : "a video submission is one text";
            case "friends-system": return FriendRecordRule.Check(p, s[1], newV);
            case "toban":
                if (p.Moderator) return null;
                if (newV != null) return "only moderators mark players for banning";
                if (!p.OwnsId(s[1])) return "only moderators lift ban marks";
                return HasOwnBan(p, read) ? null : "the ban mark stays until the ban is recorded";
            case "ban":
                if (oldV == null)
                    return BanRecordRule.MayCreate(p, s[1]) ? null : "a ban record may be made only for the own account or device";
                return p.Moderator && newV == null ? null : "ban records cannot be changed";
            case "promo-codes":
                return p.Moderator && oldV == null && s[1] != "activatedcodes" ? null : "promo codes are redeemed through the service";
            case "top_week_videos" or "gamedata":
                return p.Moderator ? null : "only moderators may write this";
            default: return "no access to this path";
        }
    }

    private static bool HasOwnBan(Principal p, Func<string, JsonNode?> read) =>
        p.BanKeys.Any(k => read("ban/" + k) != null);

    private static string? CheckUser(Principal p, string key, JsonNode? oldV, JsonNode? newV)
    {
        var owner = p.Keys.Contains(key);
        var oldGifts = CloudJson.Descend(oldV, "h");
        var newGifts = CloudJson.Descend(newV, "h");
        if (!owner)
        {
            if (!p.Moderator) return "only the owner may write this record";
            // Moderators give gifts; nothing else of another player's record.
            return TreeJson.DeepEquals(CloudJson.With(oldV, "h", null), CloudJson.With(newV, "h", null)) ? null : "moderators may change only the gifts";
        }
        if (!p.Moderator && newGifts is JsonObject added)
        {
            foreach (var (k, v) in added)
                if (CloudJson.Descend(oldGifts, k) is not { } was || !TreeJson.DeepEquals(was, v)) return "gifts are given by moderators only";
        }
        if (!p.Moderator && newGifts != null && newGifts is not JsonObject && !TreeJson.DeepEquals(oldGifts, newGifts)) return "gifts are given by moderators only";
        if (AccountRecordRule.Check(oldV, newV) is { } shape) return shape;
        var newId = CloudJson.Descend(newV, "i");
        if (newId == null) return null;
        if (!TryLong(newId, out var id)) return "the player id must be a number";
        if (p.PlayerId is { } pid) return id == pid ? null : "the player id is the one the service allocated";
        return id == -1 ? null : "the player id is the one the service allocated";
    }

    private static string? CheckIdCounter(Principal p, JsonNode? oldV, JsonNode? newV, List<PathWrite> sideEffects)
    {
        if (p.Moderator && p.Uid.Length == 0) return null;
        if (p.PlayerId != null) return "this account already has a player id";
        if (!TryLong(oldV, out var before) || !TryLong(newV, out var after) || after != before + 1) return "the id counter only moves up by one";
        sideEffects.Add(new PathWrite(InternalPaths.Account(p.Uid) + "/pid", JsonValue.Create(before)));
        sideEffects.Add(new PathWrite(InternalPaths.PlayerIdOwner(before), JsonValue.Create(p.Uid)));
        return null;
    }

    private string? CheckIdBase(Principal p, string id, JsonNode? newV)
    {
        if (!p.OwnsId(id)) return "only the owner may write this";
        if (newV == null) return null;
        if (newV is not JsonObject obj) return "the entry must be an object";
        foreach (var (k, v) in obj)
        {
            var text = v?.GetValueKind() == System.Text.Json.JsonValueKind.String ? v.GetValue<string>() : null;
            switch (k)
            {
                case "i":
                    if (text == null || !p.Keys.Contains(text)) return "the entry must name the writer's own record";
                    break;
                case "n":
                    if (text == null || !NicknameRule.IsValid(text)) return "nicknames have 3 to 24 characters of at most 96 bytes, without < > /, control, invisible or piled-up characters";
                    break;
                case "u":
                    if (text == null || !IsAllowedAvatar(text)) return "the avatar address is not allowed";
                    break;
                default: return "unknown member \"" + k + "\"";
            }
        }
        return null;
    }

    private bool IsAllowedAvatar(string text)
    {
        if (text.Length == 0) return true;
        if (text.Length > 512 || text.Any(char.IsControl)) return false;
        // Stored without its scheme; the game puts "https://" back in front.
        if (!Uri.TryCreate("https://" + text, UriKind.Absolute, out var uri)) return false;
        return options.AvatarHosts.Any(h => string.Equals(h, uri.Host, StringComparison.OrdinalIgnoreCase));
    }

    public static bool TryLong(JsonNode? node, out long value)
    {
        value = 0;
        if (node is not JsonValue v) return false;
        if (v.TryGetValue(out long l)) { value = l; return true; }
        if (v.TryGetValue(out int i)) { value = i; return true; }
        if (v.TryGetValue(out System.Text.Json.JsonElement e) && e.ValueKind == System.Text.Json.JsonValueKind.Number && e.TryGetInt64(out l)) { value = l; return true; }
        if (v.TryGetValue(out double d) && d == Math.Floor(d) && Math.Abs(d) < 9e15) { value = (long)d; return true; }
        return false;
    }
}
