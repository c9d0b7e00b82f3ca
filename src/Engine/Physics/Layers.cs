namespace Quillmarsh.Engine.Physics;

/// <summary>
/// The 32 object layers shared by physics queries and camera culling masks. A mask is an int with bit
/// <c>1 &lt;&lt; layer</c> set for every layer it includes. What each layer means is the game's: it names
/// them in a <see cref="LayerTable"/>.
/// </summary>
public static class Layers
{
    public const int Count = 32;

    /// <summary>The layer every new object starts on.</summary>
    public const int Default = 0;

    public const int AllLayers = ~0;
    public const int NoLayers = 0;

    public static int MaskOf(int layer) => layer is >= 0 and < Count ? 1 << layer : 0;

    public static bool Contains(int mask, int layer) => layer is >= 0 and < Count && (mask & (1 << layer)) != 0;

    public static int With(int mask, int layer) => mask | MaskOf(layer);

    public static int Without(int mask, int layer) => mask & ~MaskOf(layer);
}
