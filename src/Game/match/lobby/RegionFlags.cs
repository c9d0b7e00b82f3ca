using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Match;

/// <summary>The region flags, by region index (asia, au, eu, in, ru, sa, kr, us): small banded pictures drawn here.</summary>
public static class RegionFlags
{
    public const int Width = 24, Height = 16;

    // Bands from top to bottom, and an optional canton (top-left quarter) colour.
    private static readonly (Color[] Bands, Color? Canton)[] Designs =
    [
        ([Hex(0xde2910), Hex(0xde2910)], Hex(0xffde00)),                      // asia
        ([Hex(0x012169), Hex(0x012169)], Hex(0xc8102e)),                      // au
        ([Hex(0x003399)], null),                                              // eu (stars drawn below)
        ([Hex(0xff9933), Hex(0xffffff), Hex(0x138808)], null),                // in
        ([Hex(0xffffff), Hex(0x0039a6), Hex(0xd52b1e)], null),                // ru
        ([Hex(0x009c3b), Hex(0xffdf00), Hex(0x009c3b)], null),                // sa
        ([Hex(0xffffff), Hex(0xcd2e3a), Hex(0x0047a0), Hex(0xffffff)], null), // kr
        ([Hex(0xb22234), Hex(0xffffff), Hex(0xb22234), Hex(0xffffff), Hex(0xb22234), Hex(0xffffff), Hex(0xb22234)], Hex(0x3c3b6e)), // us
    ];

    public static int Count => Designs.Length;

    public static Color MainColor(int index) => Designs[index].Bands[0];

    public static List<Sprite> CreateSprites()
    {
        var sprites = new List<Sprite>(Designs.Length);
        for (var i = 0; i < Designs.Length; i++) sprites.Add(new Sprite(Create(i), name: "region_flag_" + i));
        return sprites;
    }

    public static Texture2D Create(int index)
    {
        var (bands, canton) = Designs[index];
        var texture = new Texture2D("ui/region_flag_" + index, Width, Height);
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var c = bands[Math.Min(bands.Length - 1, y * bands.Length / Height)];
                if (canton is { } k && x < Width / 2 && y < Height / 2) c = k;
                texture.SetPixel(x, y, c);
            }
        if (index == 2)
            for (var a = 0; a < 12; a++)
            {
                var angle = a * Math.PI / 6;
                texture.SetPixel(Width / 2 + (int)Math.Round(Math.Cos(angle) * 5), Height / 2 + (int)Math.Round(Math.Sin(angle) * 5), Hex(0xffcc00));
            }
        texture.Apply();
        return texture;
    }

    private static Color Hex(int rgb) => new(((rgb >> 16) & 0xff) / 255f, ((rgb >> 8) & 0xff) / 255f, (rgb & 0xff) / 255f, 1f);
}
