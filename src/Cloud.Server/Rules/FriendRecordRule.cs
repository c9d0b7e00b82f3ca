using System.Globalization;
using System.Text.Json.Nodes;
using Quillmarsh.Cloud.Server.Auth;

namespace Quillmarsh.Cloud.Server.Rules;

/// <summary>
/// friends-system/&lt;id&gt;: the owner writes its own record in the shape the game keeps it; another player's
/// record changes only through the friend operations, which check both sides.
/// </summary>
public static class FriendRecordRule
{
    public static string? Check(Principal p, string id, JsonNode? newV)
    {
        if (!p.OwnsId(id)) return "another player's friends record changes only through the friend operations";
        if (newV == null) return null;
        if (newV is not JsonObject record) return "the friends record is an object";
        foreach (var (k, v) in record)
        {
            switch (k)
            {
                case "a" or "b" or "c":
                    if (!AccessRules.TryLong(v, out var n) || n < 0 || n > AccessRules.MaxFriendSlots) return "friend counters are whole numbers from 0 to 20";
                    break;
                case "i" or "o" or "f":
                    var reason = CheckSet(v, id);
                    if (reason != null) return reason;
                    break;
                default: return "unknown member \"" + k + "\"";
            }
        }
        return null;
    }

    private static string? CheckSet(JsonNode? set, string own)
    {
        if (set == null) return null;
        if (set is not JsonObject members) return "friend sets are objects";
        if (members.Count > AccessRules.MaxFriendSlots) return "a friend set holds at most 20 players";
        foreach (var (k, v) in members)
        {
            if (!IsPlayerId(k) || k == own) return "friend sets are keyed by other players' ids";
            if (!AccessRules.TryLong(v, out var n) || n != 0) return "set entries hold 0";
        }
        return null;
    }

    private static bool IsPlayerId(string key) =>
        key.Length is > 0 and <= 18 && key.All(char.IsAsciiDigit) && (key == "0" || key[0] != '0')
        && long.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out _);
}
