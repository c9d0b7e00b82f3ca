using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Social;

/// <summary>
/// The client's copy of its friends record: free friend, incoming and outgoing slots, and the three sets
/// of other players' ids (map values are always 0, only the keys count).
/// </summary>
public sealed class FriendsListData
{
    public const int MaxSlots = 20;

    public int c = MaxSlots;
    public int a = MaxSlots;
    public int b = MaxSlots;
    public Dictionary<int, int> i = [];
    public Dictionary<int, int> o = [];
    public Dictionary<int, int> f = [];

    public FriendsListData() { }

    /// <summary>The cloud record's text; a set member whose name is not a decimal id throws.</summary>
    public FriendsListData(string json)
    {
        var root = JsonHelper.Parse(json) as JsonObject ?? throw new FormatException("a friends record is an object");
        a = Counter(root["a"]);
        c = Counter(root["c"]);
        b = Counter(root["b"]);
        ReadSet(root["i"], i);
        ReadSet(root["o"], o);
        ReadSet(root["f"], f);
    }

    public FriendsListData(FriendsListData other)
    {
        c = other.c;
        a = other.a;
        b = other.b;
        i = new Dictionary<int, int>(other.i);
        o = new Dictionary<int, int>(other.o);
        f = new Dictionary<int, int>(other.f);
    }

    private static int Counter(JsonNode? node) =>
        node is JsonValue v && v.TryGetValue(out long n) ? (int)Math.Clamp(n, int.MinValue, int.MaxValue) : 0;

    private static void ReadSet(JsonNode? node, Dictionary<int, int> set)
    {
        if (node is not JsonObject members) return;
        foreach (var (key, _) in members)
            if (key.Length > 0) set[int.Parse(key, NumberStyles.None, CultureInfo.InvariantCulture)] = 0;
    }

    /// <summary>The id at position n of a set, in the set's enumeration order.</summary>
    public static int IdAt(Dictionary<int, int> set, int n) => set.Keys.ElementAt(n);

    // The rules by which a child event changes the copy: an event the copy already reflects changes nothing.
    public bool IncomingAdded(int k) => Add(i, k, ref a);
    public bool IncomingRemoved(int k) => Remove(i, k, ref a);
    public bool OutgoingRemoved(int k) => Remove(o, k, ref b);
    public bool FriendAdded(int k) => Add(f, k, ref c);
    public bool FriendRemoved(int k) => Remove(f, k, ref c);

    private static bool Add(Dictionary<int, int> set, int k, ref int slots)
    {
        if (!set.TryAdd(k, 0)) return false;
        slots--;
        return true;
    }

    private static bool Remove(Dictionary<int, int> set, int k, ref int slots)
    {
        if (!set.Remove(k)) return false;
        slots++;
        return true;
    }

    public override string ToString()
    {
        var s = new StringBuilder();
        s.Append("{\"a\":").Append(a.ToString(CultureInfo.InvariantCulture))
            .Append(",\"b\":").Append(b.ToString(CultureInfo.InvariantCulture))
            .Append(",\"c\":").Append(c.ToString(CultureInfo.InvariantCulture));
        AppendSet(s, "i", i);
        AppendSet(s, "o", o);
        AppendSet(s, "f", f);
        return s.Append('}').ToString();
    }

    private static void AppendSet(StringBuilder s, string name, Dictionary<int, int> set)
    {
        s.Append(",\"").Append(name).Append("\":{");
        var first = true;
        foreach (var (k, v) in set)
        {
            if (!first) s.Append(',');
            first = false;
            s.Append('"').Append(k.ToString(CultureInfo.InvariantCulture)).Append("\":").Append(v.ToString(CultureInfo.InvariantCulture));
        }
        s.Append('}');
    }
}
