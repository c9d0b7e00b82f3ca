using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell;

/// <summary>The language picker's flags, by the picker's language index: small pictures drawn here, pixel by pixel.</summary>
public static class LanguageFlags
{
    public const int Width = 36, Height = 24;

    private static readonly Color Red = Hex(0xd52b1e), White = Hex(0xffffff), Blue = Hex(0x0039a6), Navy = Hex(0x012169),
        Yellow = Hex(0xffcd00), Green = Hex(0x009c3b);

    /// <summary>The flag's name in the picker and the colour of pixel (x, y), y from the top.</summary>
    private static readonly (string Name, Func<int, int, Color> Pixel)[] Designs =
    [
        ("eng", English),
        ("rus", (_, y) => Bands(y, White, Blue, Red)),
        ("portugal", Brazil),
        ("france", (x, _) => x < Width / 3 ? Hex(0x0055a4) : x < 2 * Width / 3 ? White : Hex(0xef4135)),
        ("spain", (_, y) => Bands(y, Hex(0xaa151b), Hex(0xf1bf00), Hex(0xf1bf00), Hex(0xaa151b))),
        ("indonesia", (_, y) => Bands(y, Hex(0xce1126), White)),
        ("thai", (_, y) => Bands(y, Hex(0xa51931), White, Hex(0x2d2a4a), Hex(0x2d2a4a), White, Hex(0xa51931))),
        ("turkish", Turkey),
        ("vietnamese", (x, y) => InStar(x, y, Width / 2f, Height / 2f, 8f) ? Yellow : Hex(0xda251d)),
    ];

    public static int Count => Designs.Length;

    public static string Name(int index) => Designs[index].Name;

    public static Sprite CreateSprite(int index) => new(Create(index), name: "language_flag_" + Designs[index].Name);

    public static Texture2D Create(int index)
    {
        var pixel = Designs[index].Pixel;
        var texture = new Texture2D("ui/language_flag_" + Designs[index].Name, Width, Height);
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                texture.SetPixel(x, y, pixel(x, y));
        texture.Apply();
        return texture;
    }

    private static Color Bands(int y, params Color[] bands) => bands[Math.Min(bands.Length - 1, y * bands.Length / Height)];

    // A blue ground, white diagonals and a white-edged red cross.
    private static Color English(int x, int y)
    {
        float cx = x - Width / 2f + 0.5f, cy = y - Height / 2f + 0.5f;
        if (Math.Abs(cx) < 2f || Math.Abs(cy) < 2f) return Hex(0xc8102e);
        if (Math.Abs(cx) < 4f || Math.Abs(cy) < 4f) return White;
        var diagonal = Math.Abs(Math.Abs(cx) * Height - Math.Abs(cy) * Width) / MathF.Sqrt(Width * Width + Height * Height);
        return diagonal < 2f ? White : Navy;
    }

    // A green ground, a yellow lozenge and a blue disc.
    private static Color Brazil(int x, int y)
    {
        float cx = x - Width / 2f + 0.5f, cy = y - Height / 2f + 0.5f;
        if (cx * cx + cy * cy < 25f) return Hex(0x002776);
        return Math.Abs(cx) / (Width / 2f - 3f) + Math.Abs(cy) / (Height / 2f - 3f) < 1f ? Yellow : Green;
    }

    // A red ground with a white crescent and star.
    private static Color Turkey(int x, int y)
    {
        float px = x + 0.5f, py = y + 0.5f, cy = Height / 2f;
        var outer = Square(px - 13f, py - cy) < 49f;
        var inner = Square(px - 15f, py - cy) < 30f;
        if (outer && !inner) return White;
        return InStar(x, y, 23f, cy, 4.5f) ? White : Hex(0xe30a17);
    }

    private static float Square(float dx, float dy) => dx * dx + dy * dy;

    // A five-pointed star, point up, of outer radius r around (cx, cy): inside when nearer the centre than the
    // star's edge along the same direction (the edge runs from a point to the inner corner beside it).
    private static bool InStar(int x, int y, float cx, float cy, float r)
    {
        float dx = x + 0.5f - cx, dy = cy - (y + 0.5f);
        var distance = MathF.Sqrt(dx * dx + dy * dy);
        if (distance > r) return false;
        var sector = MathF.PI * 2f / 5f;
        var angle = MathF.Atan2(dx, dy); // 0 towards the top point
        var fromPoint = MathF.Abs(((angle % sector) + sector + sector / 2f) % sector - sector / 2f);
        const float innerRatio = 0.382f;
        float px = 0f, py = r;
        float qx = MathF.Sin(sector / 2f) * r * innerRatio, qy = MathF.Cos(sector / 2f) * r * innerRatio;
        float ex = qx - px, ey = qy - py;
        float sx = MathF.Sin(fromPoint), sy = MathF.Cos(fromPoint);
        var edge = (px * ey - py * ex) / (sx * ey - sy * ex);
        return distance <= edge;
    }

    private static Color Hex(int rgb) => new(((rgb >> 16) & 0xff) / 255f, ((rgb >> 8) & 0xff) / 255f, (rgb & 0xff) / 255f, 1f);
}
