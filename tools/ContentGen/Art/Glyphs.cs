/*
 * Draws small vector shapes onto an Image from a centre and a size, or from two end points. Star
 * only returns corner points, which the caller passes to Image.Polygon, while the other methods
 * paint directly and keep no state. Y grows downwards, so a smaller y is higher in the picture.
 */
using Quillmarsh.ContentGen.Formats;

namespace Quillmarsh.ContentGen.Art;

/// <summary>Simple shapes the sprite sheets are drawn from.</summary>
public static class Glyphs
{
    public static (float, float)[] Star(float cx, float cy, float outer, float inner, int points = 5)
    {
        // Even corners use the outer radius and odd ones the inner, starting straight up at -90
        // degrees. With 5 points that gives 10 corners, 36 degrees apart.
        var pts = new (float, float)[points * 2];
        for (int i = 0; i < points * 2; i++)
        {
            double a = -Math.PI / 2 + i * Math.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = (cx + r * (float)Math.Cos(a), cy + r * (float)Math.Sin(a));
        }
        return pts;
    }

    public static void Crosshair(Image img, float cx, float cy, float r, Rgba c)
    {
        img.Ring(cx, cy, r, Math.Max(2, r / 6), c);
        // The bar thickness is at least 1 so that small radii still draw. Each bar runs from 0.5r
        // to 1.3r out, crossing the ring and leaving the centre open.
        int t = (int)Math.Max(1, r / 8);
        img.Fill((int)(cx - t / 2f), (int)(cy - r * 1.3f), t, (int)(r * 0.8f), c);
        img.Fill((int)(cx - t / 2f), (int)(cy + r * 0.5f), t, (int)(r * 0.8f), c);
        img.Fill((int)(cx - r * 1.3f), (int)(cy - t / 2f), (int)(r * 0.8f), t, c);
        img.Fill((int)(cx + r * 0.5f), (int)(cy - t / 2f), (int)(r * 0.8f), t, c);
    }

    public static void ArrowDown(Image img, float cx, float cy, float s, Rgba c)
    {
        img.Fill((int)(cx - s * 0.15f), (int)(cy - s * 0.5f), (int)(s * 0.3f), (int)(s * 0.5f), c);
        img.Polygon([(cx - s * 0.45f, cy), (cx + s * 0.45f, cy), (cx, cy + s * 0.5f)], c);
    }

    public static void ArrowUp(Image img, float cx, float cy, float s, Rgba c)
    {
        img.Fill((int)(cx - s * 0.15f), (int)cy, (int)(s * 0.3f), (int)(s * 0.5f), c);
        img.Polygon([(cx - s * 0.45f, cy), (cx + s * 0.45f, cy), (cx, cy - s * 0.5f)], c);
    }

    public static void Blade(Image img, float x0, float y0, float x1, float y1, Rgba c)
    {
        img.Polygon([(x0, y0), (x1, y1 - 6), (x1 + 4, y1), (x0 + 4, y0 + 6)], c);
    }

    public static void Coin(Image img, float cx, float cy, float r, Rgba face)
    {
        img.Disc(cx, cy, r, face.Scale(0.7f));
        img.Disc(cx, cy, r * 0.85f, face);
        img.Ring(cx, cy, r * 0.6f, Math.Max(1, r / 8), face.Scale(0.8f));
        img.Disc(cx - r * 0.3f, cy - r * 0.3f, r * 0.15f, Rgba.White.WithAlpha(180));
    }
}
