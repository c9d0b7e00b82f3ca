/*
 * Holds one rectangle as four floats and exposes them as the position and size vectors that
 * ToString prints.
 */
using System.Globalization;
using System.Numerics;

namespace Quillmarsh.Game.Shell.Controls;

/// <summary>One control of the old layout record: position and size only.</summary>
public struct UI_ButtonRect
{
    public float posX, posY, sizeX, sizeY;

    public UI_ButtonRect(float x, float y, float w, float h) => (posX, posY, sizeX, sizeY) = (x, y, w, h);

    public readonly Vector2 AnchoredPosition => new(posX, posY);
    public readonly Vector2 SizeDelta => new(sizeX, sizeY);

    /// <summary>
    /// Both vectors format with the invariant culture, so -7.4 keeps its dot under any locale.
    /// </summary>
    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "position: {0} size: {1}", AnchoredPosition, SizeDelta);
}
