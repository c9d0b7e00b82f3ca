using System.Numerics;
using Raylib_cs;

namespace Quillmarsh.Engine.Desktop.Graphics;

/// <summary>
/// Where the 3D scene is drawn: the window itself, or, at the lower quality levels, a smaller picture stretched
/// over the window, which costs a software renderer a half or a quarter of the pixels. The UI is always drawn
/// at the window's own size.
/// </summary>
public sealed class SceneTarget : IDisposable
{
    private RenderTexture2D target;
    private bool made;
    private bool drawing;

    /// <summary>The size the scene was last drawn at.</summary>
    public (int Width, int Height) Size { get; private set; }

    /// <summary>The part of the window's width and height the scene is drawn at, for a quality level 0 to 3.</summary>
    public static float ScaleFor(int qualityLevel) => qualityLevel switch
    {
        <= 0 => 0.5f,
        1 => 0.75f,
        _ => 1f,
    };

    /// <summary>Starts the scene's drawing; returns the size to draw it at.</summary>
    public (int Width, int Height) Begin(int width, int height, float scale)
    {
        if (scale >= 1f)
        {
            Size = (width, height);
            return Size;
        }
        var w = Math.Max(1, (int)MathF.Round(width * scale));
        var h = Math.Max(1, (int)MathF.Round(height * scale));
        if (!made || target.Texture.Width != w || target.Texture.Height != h)
        {
            Release();
            target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            made = true;
        }
        Raylib.BeginTextureMode(target);
        drawing = true;
        Size = (w, h);
        return Size;
    }

    /// <summary>Ends the scene's drawing and, when it went to the smaller picture, stretches it over the window.</summary>
    public void Present(int width, int height)
    {
        if (!drawing) return;
        drawing = false;
        Raylib.EndTextureMode();
        // Render textures are stored bottom-up: a negative source height turns them the right way.
        var source = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        Raylib.DrawTexturePro(target.Texture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
    }

    private void Release()
    {
        if (!made) return;
        Raylib.UnloadRenderTexture(target);
        made = false;
    }

    public void Dispose() => Release();
}
