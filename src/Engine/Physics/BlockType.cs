using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Physics;

/// <summary>What one block id is: solid blocks stop movement and rays; water and trigger blocks are passed through.</summary>
public sealed record BlockType(string Name, Color Color, bool IsSolid, bool IsWater = false, bool IsTrigger = false)
{
    public static readonly BlockType Air = new("Air", Color.Clear, false);

    public static BlockType Solid(string name, Color color) => new(name, color, true);

    public static BlockType WaterBlock(string name, Color color) => new(name, color, false, IsWater: true);

    public static BlockType TriggerBlock(string name) => new(name, Color.Clear, false, IsTrigger: true);
}
