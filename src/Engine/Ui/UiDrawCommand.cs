using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Engine.Ui;

/// <summary>
/// One step of drawing the UI, in screen pixels with the origin at the top left and y down, in back-to-front
/// order. Colours already carry the canvas groups' alpha.
/// </summary>
public readonly record struct UiDrawCommand
{
    public UiDrawKind Kind { get; init; }

    /// <summary>Where to draw, before rotation. For clips: the clip rectangle (already intersected with outer clips).</summary>
    public Rect Rect { get; init; }

    public Color Color { get; init; }

    /// <summary>The texture to sample, or null for a plain colour.</summary>
    public Texture2D? Texture { get; init; }

    public string? TextureKey => Texture?.Key;

    /// <summary>Part of the texture to show, as fractions with the origin at the texture's top left.</summary>
    public Rect Uv { get; init; }

    /// <summary>Degrees clockwise on screen, about <see cref="Pivot"/>.</summary>
    public float Rotation { get; init; }

    /// <summary>The point the rectangle rotates about, in screen pixels.</summary>
    public Vector2 Pivot { get; init; }

    public string? Text { get; init; }

    /// <summary>Font size in pixels.</summary>
    public float FontSize { get; init; }

    /// <summary>The text's own alignment; lines arrive laid out, so a backend can draw at the rect's top left.</summary>
    public TextAnchor Alignment { get; init; }

    public bool Wrap { get; init; }

    public static UiDrawCommand Quad(Rect rect, Color color, Texture2D? texture, Rect uv, float rotation, Vector2 pivot) =>
        new() { Kind = UiDrawKind.Rect, Rect = rect, Color = color, Texture = texture, Uv = uv, Rotation = rotation, Pivot = pivot };

    public static UiDrawCommand TextRun(Rect rect, string text, Color color, float fontSize, TextAnchor alignment, bool wrap) =>
        new() { Kind = UiDrawKind.Text, Rect = rect, Text = text, Color = color, FontSize = fontSize, Alignment = alignment, Wrap = wrap };

    public static UiDrawCommand PushClip(Rect rect) => new() { Kind = UiDrawKind.PushClip, Rect = rect };

    public static UiDrawCommand PopClip() => new() { Kind = UiDrawKind.PopClip };
}
