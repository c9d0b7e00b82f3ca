using System.Numerics;
using Raylib_cs;

namespace Quillmarsh.Engine.Desktop.Platform;

/// <summary>Shows why the game cannot start in its window, until the player closes it or presses Escape or Enter.</summary>
public static class FailureScreen
{
    private const float TextSize = 24f;
    private const float Margin = 40f;

    /// <param name="maxFrames">Close on its own after this many frames (0: only when the player closes it).</param>
    public static void Show(DesktopWindow window, string message, int maxFrames = 0)
    {
        var lines = Wrap(window, "The game cannot start: " + message, window.Width - 2 * Margin);
        var hint = "Close the window or press Escape.";
        for (var frame = 0; maxFrames <= 0 || frame < maxFrames; frame++)
        {
            if (Raylib.WindowShouldClose() || Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Enter)) break;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(24, 26, 32, 255));
            var y = Margin;
            foreach (var line in lines)
            {
                window.Font.Draw(line, new Vector2(Margin, y), TextSize, Raylib_cs.Color.White);
                y += TextSize * 1.4f;
            }
            window.Font.Draw(hint, new Vector2(Margin, y + TextSize), TextSize * 0.75f, Raylib_cs.Color.LightGray);
            Raylib.EndDrawing();
        }
    }

    private static List<string> Wrap(DesktopWindow window, string text, float width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && window.Font.Measure(candidate, TextSize).X > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = candidate;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
