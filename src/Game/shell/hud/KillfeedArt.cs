using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell.Hud;

/// <summary>The kill feed's row backgrounds, drawn in white so the row's colour tints them.</summary>
public static class KillfeedArt
{
    public const string RoundKey = "hud/killfeed_round";
    public const string SquareKey = "hud/killfeed_square";

    /// <summary>The usual row: a plate whose top and bottom edges are softened.</summary>
    public static Sprite Round() => Plate(RoundKey, softEdges: true);

    /// <summary>The local player's kills: a full square plate.</summary>
    public static Sprite Square() => Plate(SquareKey, softEdges: false);

    // One pixel wide, so stretching it along a row of any width leaves no steps.
    private static Sprite Plate(string key, bool softEdges)
    {
        const int height = 8;
        var texture = new Texture2D(key, 1, height);
        for (var y = 0; y < height; y++)
        {
            var edge = y == 0 || y == height - 1;
            texture.SetPixel(0, y, softEdges && edge ? new Color(1f, 1f, 1f, 0.4f) : Color.White);
        }
        texture.Apply();
        return new Sprite(texture);
    }
}
