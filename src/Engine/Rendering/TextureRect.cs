namespace Quillmarsh.Engine.Rendering;

/// <summary>A part of a texture in UV space: (0, 0) is its top-left corner and (1, 1) its bottom-right.</summary>
public readonly record struct TextureRect(float U0, float V0, float U1, float V1)
{
    public static readonly TextureRect Whole = new(0, 0, 1, 1);
}
