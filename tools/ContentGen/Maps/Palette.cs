using Quillmarsh.ContentGen.Formats;

namespace Quillmarsh.ContentGen.Maps;

/// <summary>The one palette every map shares, so editors show the same colours for the same materials.</summary>
public static class Palette
{
    public const byte Stone = 1, StoneDark = 2, Sand = 3, SandDark = 4, Grass = 5, GrassDark = 6, Wood = 7,
        WoodDark = 8, Metal = 9, MetalDark = 10, Brick = 11, Concrete = 12, Tile = 13, TileBlue = 14, PoolBottom = 15,
        Red = 16, Blue = 17, Hazard = 18, Black = 19, Leaves = 20, Trunk = 21, CandyPink = 22, CandyMint = 23,
        Chocolate = 24, Cream = 25, Carpet = 26, Glass = 27, Trap = 28, Pad = 29, Checkpoint = 30, Finish = 31,
        Cloud = 32, Asphalt = 33, RoadLine = 34, Roof = 35, Plaster = 36, Rust = 37, Hedge = 38, Flower = 39,
        Rail = 40, Sleeper = 41, Target = 42, Portal = 43, Orange = 44, Purple = 45, TeamRed = 46, TeamBlue = 47,
        Lamp = 48, Sandstone = 49, Terracotta = 50, Marble = 51, Teal = 52, Awning = 53, Green = 54;

    public static Rgba[] Build()
    {
        var p = new Rgba[256];
        p[0] = Rgba.Clear;
        Set(p, Stone, 0x8C8C8C); Set(p, StoneDark, 0x5E5E62); Set(p, Sand, 0xD8C08A); Set(p, SandDark, 0xB39A63);
        Set(p, Grass, 0x6DAA45); Set(p, GrassDark, 0x4C7F31); Set(p, Wood, 0xA8743F); Set(p, WoodDark, 0x6E4A28);
        Set(p, Metal, 0x9AA3AD); Set(p, MetalDark, 0x565E68); Set(p, Brick, 0xA5523B); Set(p, Concrete, 0xB5B2AA);
        Set(p, Tile, 0xE8E8E0); Set(p, TileBlue, 0x5FA8D8); Set(p, PoolBottom, 0x3B87C4); Set(p, Red, 0xD23C3C);
        Set(p, Blue, 0x3C64D2); Set(p, Hazard, 0xF2C230); Set(p, Black, 0x1E1E22); Set(p, Leaves, 0x3F8F3A);
        Set(p, Trunk, 0x7A5230); Set(p, CandyPink, 0xF28DB8); Set(p, CandyMint, 0x8FE3C4); Set(p, Chocolate, 0x5C3620);
        Set(p, Cream, 0xF5E6C8); Set(p, Carpet, 0x8A2F3F); Set(p, Glass, 0xA8D8EA); Set(p, Trap, 0xE8462E);
        Set(p, Pad, 0x52D46A); Set(p, Checkpoint, 0xF0F0F0); Set(p, Finish, 0xFFD23F); Set(p, Cloud, 0xF4F8FF);
        Set(p, Asphalt, 0x3E4045); Set(p, RoadLine, 0xF0E68C); Set(p, Roof, 0x7D3B2E); Set(p, Plaster, 0xDCD3C0);
        Set(p, Rust, 0x9C5A33); Set(p, Hedge, 0x2F6E2C); Set(p, Flower, 0xE05A9A); Set(p, Rail, 0x70757D);
        Set(p, Sleeper, 0x5A4030); Set(p, Target, 0xF4F4F4); Set(p, Portal, 0x9B5DE5); Set(p, Orange, 0xF08A24);
        Set(p, Purple, 0x6A3FA0);
        // The unused rest is a grey ramp so editors still show something sensible.
        for (int i = 46; i < 256; i++)
        {
            byte v = (byte)(40 + (i - 46) * 200 / 209);
            p[i] = new Rgba(v, v, v);
        }
        Set(p, TeamRed, 0xC8322D); Set(p, TeamBlue, 0x2F5BC8); Set(p, Lamp, 0xFFE6A0); Set(p, Sandstone, 0xCDA873);
        Set(p, Terracotta, 0xC2693E); Set(p, Marble, 0xE9E4DA); Set(p, Teal, 0x2E8C8C); Set(p, Awning, 0xE8E0D0);
        Set(p, Green, 0x3E8E5A);
        // A slightly darker twin of every material, for worn patches, trim and stripes.
        for (int i = 1; i < ShadeOffset; i++)
            if (i + ShadeOffset < 256) p[i + ShadeOffset] = p[i].Scale(0.88f);
        return p;
    }

    public const int ShadeOffset = 100;

    /// <summary>The darker twin of a material.</summary>
    public static byte Shade(byte material) => (byte)(material + ShadeOffset);

    private static void Set(Rgba[] p, byte index, uint rgb) => p[index] = Rgba.Hex(rgb);
}
