namespace Quillmarsh.Engine.Physics;

/// <summary>The integer cell of a block: block (x, y, z) fills [x, x + 1) × [y, y + 1) × [z, z + 1) in world units.</summary>
public readonly record struct BlockCoord(int X, int Y, int Z)
{
    public static BlockCoord Floor(System.Numerics.Vector3 p) => new((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y), (int)MathF.Floor(p.Z));

    public override string ToString() => $"({X}, {Y}, {Z})";
}
