using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmarsh.Cloud.Server.Storage;

namespace Quillmarsh.Cloud.Server.Rules;

/// <summary>
/// The shape of the account record under users/&lt;key&gt; as the game reads it back: 32-bit integers,
/// each within what play can reach, with room left so the game's own additions never overflow.
/// Only members a write changes are judged, so a record stored before these bounds stays writable.
/// The id "i" and the gifts "h" have rules of their own.
/// </summary>
public static class AccountRecordRule
{
    /// <summary>Balances and statistics stay below this, far above what play reaches, far below overflow.</summary>
    public const long MaxCount = 1_000_000_000;
    /// <summary>The level table runs from 0 to 100; the last level-up takes a player to 101.</summary>
    public const int MaxLevel = 101;
    /// <summary>The wheel's spin counter is kept within 0 to 99 by the game.</summary>
    public const int MaxWheelCounter = 99;
    public const int MaxSkinId = 1_000_000;
    public const int MaxListLength = 1000;
    public const double MaxCaseProgress = 1_000_000;

    private static readonly string[] SetUpKeys = ["p", "w", "k", "sp", "te", "le"];

    public static string? Check(JsonNode? oldV, JsonNode? newV)
    {
        if (newV == null) return null;
        if (newV is not JsonObject record) return "the account record is an object";
        var old = oldV as JsonObject;
        foreach (var (key, value) in record)
        {
            if (old != null && old.TryGetPropertyValue(key, out var was) && TreeJson.DeepEquals(was, value)) continue;
            var reason = CheckMember(key, value);
            if (reason != null) return $"account value \"{key}\": {reason}";
        }
        return null;
    }

    private static string? CheckMember(string key, JsonNode? value) => key switch
    {
        "i" or "h" => null,
        "l" => Integer(value, 0, MaxLevel),
        "c" => Number(value, -MaxCaseProgress, MaxCaseProgress),
        // The game lets a spend run a balance below zero; the bound keeps it far from overflow either way.
        "m" => Object(value, ["g", "s"], v => Integer(v, -MaxCount, MaxCount)),
        "w" or "d" or "k" or "f" or "u" or "e" or "t" or "r" => Integer(value, 0, MaxCount),
        "z" => Integer(value, 0, MaxWheelCounter),
        // A bit set: every 32-bit pattern is a set of offers.
        "o" => Integer(value, int.MinValue, int.MaxValue),
        "p" => Object(value, SetUpKeys, v => Integer(v, -1, MaxSkinId)),
        "s" => List(value, item => Object(item, ["i", "c"], v => Integer(v, 0, MaxSkinId))),
        "cs" => List(value, item => Integer(item, 0, MaxSkinId)),
        _ => "not a member of the account record",
    };

    private static string? Integer(JsonNode? value, long min, long max)
    {
        if (!AccessRules.TryLong(value, out var n)) return "must be a whole number";
        return n < min || n > max ? $"must lie within {min} to {max}" : null;
    }

    private static string? Number(JsonNode? value, double min, double max)
    {
        if (value is not JsonValue v || v.GetValueKind() != JsonValueKind.Number || !v.TryGetValue(out double d)) return "must be a number";
        return double.IsFinite(d) && d >= min && d <= max ? null : $"must lie within {min} to {max}";
    }

    private static string? Object(JsonNode? value, string[] keys, Func<JsonNode?, string?> member)
    {
        if (value is not JsonObject obj) return "must be an object";
        foreach (var (k, v) in obj)
        {
            if (Array.IndexOf(keys, k) < 0) return $"has no member \"{k}\"";
            if (member(v) is { } reason) return $"\"{k}\" {reason}";
        }
        return null;
    }

    private static string? List(JsonNode? value, Func<JsonNode?, string?> item)
    {
        if (value is not JsonArray array) return "must be a list";
        if (array.Count > MaxListLength) return $"holds more than {MaxListLength} entries";
        foreach (var entry in array)
            if (item(entry) is { } reason) return reason;
        return null;
    }
}
