namespace Quillmarsh.ContentGen.Formats;

/// <summary>An RGBA8 picture the sprite generators paint into.</summary>
public sealed class Image
{
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    public Image(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public void Set(int x, int y, Rgba c)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height) return;
        int i = (y * Width + x) * 4;
        if (c.A == 255 || Pixels[i + 3] == 0)
        {
            Pixels[i] = c.R; Pixels[i + 1] = c.G; Pixels[i + 2] = c.B; Pixels[i + 3] = c.A;
            return;
        }
        // Simple "over" blend so outlines and highlights layer nicely.
        int a = c.A;
        Pixels[i] = (byte)((c.R * a + Pixels[i] * (255 - a)) / 255);
        Pixels[i + 1] = (byte)((c.G * a + Pixels[i + 1] * (255 - a)) / 255);
        Pixels[i + 2] = (byte)((c.B * a + Pixels[i + 2] * (255 - a)) / 255);
        Pixels[i + 3] = (byte)Math.Max(a, Pixels[i + 3]);
    }

    public Rgba Get(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Rgba(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Fill(int x0, int y0, int w, int h, Rgba c)
    {
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
                Set(x, y, c);
    }

    /// <summary>Makes a rectangle fully transparent again.</summary>
    public void Erase(int x0, int y0, int w, int h)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y0 + h); y++)
            Array.Clear(Pixels, (y * Width + Math.Max(0, x0)) * 4, (Math.Min(Width, x0 + w) - Math.Max(0, x0)) * 4);
    }

    public void Frame(int x0, int y0, int w, int h, int thickness, Rgba c)
    {
        Fill(x0, y0, w, thickness, c);
        Fill(x0, y0 + h - thickness, w, thickness, c);
        Fill(x0, y0, thickness, h, c);
        Fill(x0 + w - thickness, y0, thickness, h, c);
    }

    public void Disc(float cx, float cy, float r, Rgba c)
    {
        for (int y = (int)(cy - r - 1); y <= (int)(cy + r + 1); y++)
            for (int x = (int)(cx - r - 1); x <= (int)(cx + r + 1); x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                if (dx * dx + dy * dy <= r * r) Set(x, y, c);
            }
    }

    public void Ring(float cx, float cy, float r, float thickness, Rgba c)
    {
        for (int y = (int)(cy - r - 1); y <= (int)(cy + r + 1); y++)
            for (int x = (int)(cx - r - 1); x <= (int)(cx + r + 1); x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d <= r && d >= r - thickness) Set(x, y, c);
            }
    }

    /// <summary>Fills a convex or concave polygon by the even-odd rule, sampled at pixel centres.</summary>
    public void Polygon(ReadOnlySpan<(float X, float Y)> points, Rgba c)
    {
        for (int y = 0; y < Height; y++)
        {
            float py = y + 0.5f;
            for (int x = 0; x < Width; x++)
            {
                float px = x + 0.5f;
                bool inside = false;
                for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
                {
                    var (xi, yi) = points[i];
                    var (xj, yj) = points[j];
                    if ((yi > py) != (yj > py) && px < (xj - xi) * (py - yi) / (yj - yi) + xi)
                        inside = !inside;
                }
                if (inside) Set(x, y, c);
            }
        }
    }

    public void Line(int x0, int y0, int x1, int y1, Rgba c)
    {
        int dx = Math.Abs(x1 - x0), sx = x0 < x1 ? 1 : -1;
        int dy = -Math.Abs(y1 - y0), sy = y0 < y1 ? 1 : -1;
        int err = dx + dy;
        while (true)
        {
            Set(x0, y0, c);
            if (x0 == x1 && y0 == y1) break;
            int e2 = 2 * err;
            if (e2 >= dy) { err += dy; x0 += sx; }
            if (e2 <= dx) { err += dx; y0 += sy; }
        }
    }

    /// <summary>Darkens the transparent pixels next to opaque ones: a one-pixel outline.</summary>
    public void Outline(Rgba c)
    {
        var copy = (byte[])Pixels.Clone();
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                if (copy[(y * Width + x) * 4 + 3] != 0) continue;
                bool near = false;
                for (int oy = -1; oy <= 1 && !near; oy++)
                    for (int ox = -1; ox <= 1 && !near; ox++)
                    {
                        int nx = x + ox, ny = y + oy;
                        if (nx >= 0 && ny >= 0 && nx < Width && ny < Height && copy[(ny * Width + nx) * 4 + 3] > 128)
                            near = true;
                    }
                if (near) Set(x, y, c);
            }
    }
}
