using System.Text.Json.Nodes;

namespace Quillmarsh.Game.Economy;

/// <summary>The owned-skins container stored under "player-inventory/&lt;id&gt;": {"s":[{"i":..,"c":..}]}.</summary>
public sealed class NewBehaviourScript111
{
    public List<WeaponSkins> s;

    public NewBehaviourScript111() => s = new List<WeaponSkins>();

    public NewBehaviourScript111(List<WeaponSkins> list) => s = list;

    public void CopyFrom(IEnumerable<WeaponSkins> list)
    {
        foreach (var e in list) s.Add(new WeaponSkins(e.i, e.c));
    }

    public string ToJson() => new JsonObject { ["s"] = WeaponSkins.ListToJson(s) }.ToJsonString();

    public static NewBehaviourScript111 FromJson(string json) =>
        new(WeaponSkins.ListFromJson((Shell.JsonHelper.TryParse(json) as JsonObject)?["s"]));
}
