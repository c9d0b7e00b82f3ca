using System.Text.Json.Nodes;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Social;

/// <summary>
/// The cloud user record under "users/&lt;key&gt;" with one-letter keys. The gifts map "h" is written
/// separately as children of the node, never as part of the record's JSON text.
/// </summary>
public sealed class User
{
    public int i = -1;
    public int l = 1;
    public float c;
    public UserMoney m = new();
    public int w;
    public int d;
    public int k;
    public int f;
    public int u;
    public int e;
    public int t;
    public int r = 100;
    public int o;
    public PlayerSetUp p = new();
    public List<WeaponSkins> s = [new(50, 1), new(7, 1), new(31, 1)];
    public int z;
    public List<int> cs = [13, 25];
    public Dictionary<string, JsonNode?> h = new(StringComparer.Ordinal);

    public User() { }

    /// <summary>A record of the account's values; the owned skins live in the inventory node, so "s" is empty.</summary>
    public User(PlayerAccountData a)
    {
        i = a.i; l = a.l; c = a.c;
        m = new UserMoney { g = a.m.gold, s = a.m.silver };
        w = a.w; d = a.d; k = a.k; f = a.f; u = a.u; e = a.e; t = a.t; r = a.r; o = a.o; z = a.z;
        p = a.p.Copy();
        cs = a.cs;
        h = a.h;
        s = [];
    }

    public PlayerAccountData ToPlayerData() => new()
    {
        i = i, l = l, c = c, m = new AccountMoney(m.g, m.s), w = w, d = d, k = k, f = f, u = u, e = e, o = o, t = t, r = r,
        p = p, s = s, z = z, h = h, cs = cs,
    };

    public void AddWeaponSkin(int id)
    {
        var entry = s.FirstOrDefault(x => x.i == id);
        if (entry != null) entry.c++;
        else s.Add(new WeaponSkins(id, 1));
    }

    /// <summary>The record's members in their fixed order, without "h".</summary>
    public JsonObject ToJsonObject() => new()
    {
        ["i"] = i, ["l"] = l, ["c"] = c,
        ["m"] = new JsonObject { ["g"] = m.g, ["s"] = m.s },
        ["w"] = w, ["d"] = d, ["k"] = k, ["f"] = f, ["u"] = u, ["e"] = e, ["t"] = t, ["r"] = r, ["o"] = o,
        ["p"] = p.ToJson(),
        ["s"] = WeaponSkins.ListToJson(s),
        ["z"] = z,
        ["cs"] = new JsonArray(cs.Select(x => (JsonNode)x).ToArray()),
    };

    public string ToJson() => ToJsonObject().ToJsonString();

    /// <summary>
    /// Reads a stored record: missing or mistyped members keep the new-record defaults, extra members are
    /// ignored, and the gifts under "h" are taken from the node so they can be paid.
    /// </summary>
    public static User FromJson(string json)
    {
        var user = new User();
        if (JsonHelper.TryParse(json) is not JsonObject o) return user;
        user.i = JsonRead.Int(o["i"], user.i);
        user.l = JsonRead.Int(o["l"], user.l);
        user.c = JsonRead.Float(o["c"], user.c);
        if (o["m"] is JsonObject money) user.m = new UserMoney { g = JsonRead.Int(money["g"], 0), s = JsonRead.Int(money["s"], 4000) };
        user.w = JsonRead.Int(o["w"], 0);
        user.d = JsonRead.Int(o["d"], 0);
        user.k = JsonRead.Int(o["k"], 0);
        user.f = JsonRead.Int(o["f"], 0);
        user.u = JsonRead.Int(o["u"], 0);
        user.e = JsonRead.Int(o["e"], 0);
        user.t = JsonRead.Int(o["t"], 0);
        user.r = JsonRead.Int(o["r"], 100);
        user.o = JsonRead.Int(o["o"], 0);
        user.p = PlayerSetUp.FromJson(o["p"]);
        if (o["s"] is JsonArray) user.s = WeaponSkins.ListFromJson(o["s"]);
        user.z = JsonRead.Int(o["z"], 0);
        if (o["cs"] is JsonArray cs) user.cs = cs.Select(x => JsonRead.Int(x, int.MinValue)).Where(x => x != int.MinValue).ToList();
        if (o["h"] is JsonObject gifts)
            foreach (var (key, value) in gifts) user.h[key] = value?.DeepClone();
        return user;
    }
}
