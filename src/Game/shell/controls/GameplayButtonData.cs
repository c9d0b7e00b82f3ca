using System.Numerics;
using System.Text.Json.Nodes;

namespace Quillmarsh.Game.Shell.Controls;

/// <summary>One control of the touch layout: where it sits on the HUD canvas, its size, its alpha and the editor's size range.</summary>
public sealed class GameplayButtonData
{
    public float pos_x, pos_y, size_x, size_y, color_a, min_size_value, max_size_value;
    /// <summary>Scratch: the last position or size read through the getters.</summary>
    public Vector2 vector;

    public static GameplayButtonData Default(float x, float y, float size) => new()
    {
        pos_x = x, pos_y = y, size_x = size, size_y = size, color_a = GameplayButtonsData.DefaultAlpha,
        min_size_value = size / 2f, max_size_value = size * 2f,
    };

    public Vector2 GetPosition() => vector = new Vector2(pos_x, pos_y);
    public Vector2 GetSize() => vector = new Vector2(size_x, size_y);

    public void SetPosition(Vector2 p) => (pos_x, pos_y) = (p.X, p.Y);
    public void SetPosition(float x, float y) => (pos_x, pos_y) = (x, y);
    public void SetSize(Vector2 s) => (size_x, size_y) = (s.X, s.Y);
    public void SetSize(float x, float y) => (size_x, size_y) = (x, y);

    public float GetAlpha() => color_a;
    public void SetAlpha(float a) => color_a = a;

    public void ResetSizeRange()
    {
        min_size_value = size_x / 2f;
        max_size_value = size_x * 2f;
    }

    public void SetSizeRange(float max, float min)
    {
        max_size_value = max;
        min_size_value = min;
    }

    public GameplayButtonData Copy() => (GameplayButtonData)MemberwiseClone();

    public JsonObject ToJson() => new()
    {
        ["pos_x"] = pos_x, ["pos_y"] = pos_y, ["size_x"] = size_x, ["size_y"] = size_y, ["color_a"] = color_a,
        ["min_size_value"] = min_size_value, ["max_size_value"] = max_size_value,
        ["vector"] = new JsonObject { ["x"] = vector.X, ["y"] = vector.Y },
    };

    /// <summary>Throws <see cref="FormatException"/> when a member is missing, not a number or not finite.</summary>
    public static GameplayButtonData FromJson(JsonNode? node)
    {
        var o = node as JsonObject ?? throw new FormatException("a layout entry is not an object");
        var v = o["vector"] as JsonObject ?? throw new FormatException("a layout entry has no vector");
        return new GameplayButtonData
        {
            pos_x = Number(o, "pos_x"), pos_y = Number(o, "pos_y"), size_x = Number(o, "size_x"), size_y = Number(o, "size_y"),
            color_a = Number(o, "color_a"), min_size_value = Number(o, "min_size_value"), max_size_value = Number(o, "max_size_value"),
            vector = new Vector2(Number(v, "x"), Number(v, "y")),
        };
    }

    private static float Number(JsonObject o, string key)
    {
        if (o[key] is not JsonValue value || !value.TryGetValue<double>(out var d) || !double.IsFinite(d))
            throw new FormatException($"the layout member \"{key}\" is not a number");
        return (float)d;
    }
}
