using System.Text.Json.Nodes;

namespace Quillmarsh.Game.Economy;

/// <summary>The in-memory account record the player account owns.</summary>
public sealed class PlayerAccountData
{
    public int i = -1;
    public int l = 1;
    public float c;
    public AccountMoney m = new(0, 4000);
    public int w;
    public int d;
    public int k;
    public int f;
    public int u;
    public int e;
    public int o;
    public int t;
    public int r = 100;
    public PlayerSetUp p = new();
    public List<WeaponSkins> s = [new(50, 1), new(7, 1), new(31, 1)];
    public int z;
    public Dictionary<string, JsonNode?> h = new(StringComparer.Ordinal);
    public List<int> cs = [13, 25];
}
