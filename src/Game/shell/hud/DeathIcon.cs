using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Game.Shell.Hud;

/// <summary>The skull a dead player's cell on the team strip shows, drawn in white so the fade can tint it.</summary>
public static class DeathIcon
{
    public const string TextureKey = "hud/death_icon";

    // 16 x 16, '#' opaque, '.' clear.
    private static readonly string[] Rows =
    [
        "................",
        ".....######.....",
        "...##########...",
        "..############..",
        "..############..",
        ".##############.",
        ".###...##...###.",
        ".###...##...###.",
        ".###...##...###.",
        ".######..######.",
        "..#####..#####..",
        "...##########...",
        "....#.##.##.#...",
        "....#.##.##.#...",
        ".....######.....",
        "................",
    ];

    public static Texture2D Create()
    {
        var texture = new Texture2D(TextureKey, Rows[0].Length, Rows.Length);
        for (var y = 0; y < Rows.Length; y++)
            for (var x = 0; x < Rows[y].Length; x++)
                texture.SetPixel(x, y, Rows[y][x] == '#' ? Color.White : Color.Clear);
        texture.Apply();
        return texture;
    }
}
