using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Physics;

/// <summary>The names a game gives its layers, looked up both ways; unnamed layers have the name "".</summary>
public sealed class LayerTable
{
    private readonly string[] names = new string[Layers.Count];

    /// <param name="names">Layer number to name; names are case-sensitive and must be unique.</param>
    public LayerTable(IReadOnlyDictionary<int, string> names)
    {
        Array.Fill(this.names, "");
        foreach (var (layer, name) in names)
        {
            if (layer is < 0 or >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(names), $"layer {layer} is outside 0..{Layers.Count - 1}");
            if (string.IsNullOrEmpty(name)) throw new ArgumentException($"layer {layer} has an empty name", nameof(names));
            if (Array.IndexOf(this.names, name) >= 0) throw new ArgumentException($"the name \"{name}\" is given to two layers", nameof(names));
            this.names[layer] = name;
        }
    }

    /// <summary>A table with no names, for a runtime whose game gave none.</summary>
    public static readonly LayerTable Unnamed = new(new Dictionary<int, string>());

    /// <summary>The table the game registered in this runtime, else <see cref="Unnamed"/>.</summary>
    public static LayerTable For(Runtime runtime) => runtime.Services.Get<LayerTable>() ?? Unnamed;

    /// <summary>The layer with this name, or -1 when there is none.</summary>
    public int NameToLayer(string? name) => string.IsNullOrEmpty(name) ? -1 : Array.IndexOf(names, name);

    /// <summary>The layer's name, or "" for an unnamed or out-of-range layer.</summary>
    public string LayerToName(int layer) => layer is >= 0 and < Layers.Count ? names[layer] : "";

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames) mask = Layers.With(mask, NameToLayer(name));
        return mask;
    }
}
