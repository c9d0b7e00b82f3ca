using System.Text.Json.Nodes;

namespace Quillmarsh.Game.Economy;

/// <summary>The worn skins: handgun, primary weapon, knife, and the character skins per team and last chosen.</summary>
public sealed class PlayerSetUp
{
    public int p = 7;
    public int w = 50;
    public int k = 31;
    public int sp = 13;
    public int te = 25;
    public int le = 25;

    public PlayerSetUp Copy() => new() { p = p, w = w, k = k, sp = sp, te = te, le = le };

    public JsonObject ToJson() => new() { ["p"] = p, ["w"] = w, ["k"] = k, ["sp"] = sp, ["te"] = te, ["le"] = le };

    public static PlayerSetUp FromJson(JsonNode? node)
    {
        var s = new PlayerSetUp();
        if (node is not JsonObject o) return s;
        s.p = JsonRead.Int(o["p"], s.p);
        s.w = JsonRead.Int(o["w"], s.w);
        s.k = JsonRead.Int(o["k"], s.k);
        s.sp = JsonRead.Int(o["sp"], s.sp);
        s.te = JsonRead.Int(o["te"], s.te);
        s.le = JsonRead.Int(o["le"], s.le);
        return s;
    }
}
