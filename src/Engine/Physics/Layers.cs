namespace Quillmarsh.Engine.Physics;

/// <summary>
/// The 32 object layers shared by physics queries and camera culling masks. A mask is an int with bit
/// <c>1 &lt;&lt; layer</c> set for every layer it includes.
/// </summary>
public static class Layers
{
    public const int Count = 32;

    public const int Default = 0;
    public const int Water = 4;
    public const int Player = 8;
    public const int BodyParts = 9;
    /// <summary>The first-person hands and weapon, drawn by their own camera.</summary>
    public const int WeaponLayer = 10;
    /// <summary>Race trigger volumes.</summary>
    public const int Layer15 = 15;

    public const int AllLayers = ~0;
    public const int NoLayers = 0;

    private static readonly string[] Names = BuildNames();

    private static string[] BuildNames()
    {
        var names = new string[Count];
        names[Default] = "Default";
        names[Water] = "Water";
        names[Player] = "PLAYER";
        names[BodyParts] = "BodyParts";
        names[WeaponLayer] = "WeaponLayer";
        names[Layer15] = "Layer15";
        for (var i = 0; i < Count; i++) names[i] ??= "";
        return names;
    }

    /// <summary>The layer with this name, or -1 when there is none (names are case-sensitive).</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        return Array.IndexOf(Names, name);
    }

    /// <summary>The layer's name, or "" for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < Count ? Names[layer] : "";

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    public static int MaskOf(int layer) => layer is >= 0 and < Count ? 1 << layer : 0;

    public static bool Contains(int mask, int layer) => layer is >= 0 and < Count && (mask & (1 << layer)) != 0;

    public static int With(int mask, int layer) => mask | MaskOf(layer);

    public static int Without(int mask, int layer) => mask & ~MaskOf(layer);
}
