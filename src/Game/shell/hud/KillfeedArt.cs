using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell.Hud;

/// <summary>The kill feed's row backgrounds, drawn in white so the row's colour tints them.</summary>
public static class KillfeedArt
{
    public const string RoundKey = "hud/killfeed_round";
    public const string SquareKey = "hud/killfeed_square";

    /// <summary>The usual row: a plate with its corners cut.</summary>
    public static Sprite Round() => Plate(RoundKey, cutCorners: true);

    /// <summary>The local player's kills: a full square plate.</summary>
    public static Sprite Square() => Plate(SquareKey, cutCorners: false);

    private static Sprite Plate(string key, bool cutCorners)
    {
        const int size = 8;
        var texture = new Texture2D(key, size, size);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var corner = (x == 0 || x == size - 1) && (y == 0 || y == size - 1);
                texture.SetPixel(x, y, cutCorners && corner ? Color.Clear : Color.White);
            }
        texture.Apply();
        return new Sprite(texture);
    }
}
