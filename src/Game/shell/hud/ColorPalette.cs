using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Color = Quillmarsh.Engine.Core.Color;

namespace Quillmarsh.Game.Shell.Hud;

/// <summary>
/// A grid of colour cells: hues across, from pale to dark down, and a row of greys at the bottom. Pressing
/// it and dragging over it takes the colour of the cell under the pointer.
/// </summary>
public sealed class ColorPalette : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const int Columns = 12;
    public const int Rows = 5;

    // Saturation and value of the hue rows, top to bottom; the last row is grey.
    private static readonly (float S, float V)[] HueRows = [(0.35f, 1f), (0.7f, 1f), (1f, 1f), (1f, 0.6f)];

    private bool pressed;

    /// <summary>The colour last picked (or given).</summary>
    public Color Color { get; private set; } = Color.White;

    /// <summary>A press on the palette began (the picking starts).</summary>
    public UiEvent PickStarted { get; } = new();

    /// <summary>The press ended (the picking stops).</summary>
    public UiEvent PickEnded { get; } = new();

    public void SetColor(Color color) => Color = color;

    /// <summary>The colour of a cell; row 0 is the top row.</summary>
    public static Color CellColor(int column, int row)
    {
        column = Math.Clamp(column, 0, Columns - 1);
        row = Math.Clamp(row, 0, Rows - 1);
        if (row >= HueRows.Length)
        {
            var grey = 1f - column / (float)(Columns - 1);
            return new Color(grey, grey, grey, 1f);
        }
        var (s, v) = HueRows[row];
        return FromHsv(column / (float)Columns, s, v);
    }

    /// <summary>A palette of the given size under the parent, its cells drawn as plain images.</summary>
    public static ColorPalette Build(Transform parent, Vector2 size, Vector2 anchor, Vector2 position = default)
    {
        var rt = UiBuilder.Panel(parent, "ColorPalette", new Color(0.05f, 0.05f, 0.05f, 1f), anchor, size, position);
        var palette = rt.GameObject.AddComponent<ColorPalette>();
        var cell = new Vector2(size.X / Columns, size.Y / Rows);
        for (var row = 0; row < Rows; row++)
            for (var column = 0; column < Columns; column++)
            {
                var centre = new Vector2((column + 0.5f) * cell.X, size.Y - (row + 0.5f) * cell.Y);
                var piece = UiBuilder.Panel(rt.Transform, "Cell" + row + "_" + column, CellColor(column, row), Vector2.Zero, cell - Vector2.One, centre);
                piece.GameObject.GetComponent<Image>()!.RaycastTarget = false;
            }
        return palette;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        pressed = true;
        Pick(eventData.Position);
        PickStarted.Invoke();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (pressed) Pick(eventData.Position);
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    protected override void OnDisable() => Release();

    private void Release()
    {
        if (!pressed) return;
        pressed = false;
        PickEnded.Invoke();
    }

    // A drag past the edge keeps the nearest cell.
    private void Pick(Vector2 screen)
    {
        var rt = GameObject.GetComponent<RectTransform>();
        if (rt == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, screen, out var local)) return;
        var r = rt.Rect;
        if (r.Width <= 0f || r.Height <= 0f) return;
        var column = (int)MathF.Floor((local.X - r.XMin) / r.Width * Columns);
        var row = (int)MathF.Floor((r.YMax - local.Y) / r.Height * Rows);
        Color = CellColor(column, row);
    }

    private static Color FromHsv(float h, float s, float v)
    {
        var sector = h * 6f;
        var i = (int)MathF.Floor(sector) % 6;
        var f = sector - MathF.Floor(sector);
        float p = v * (1f - s), q = v * (1f - s * f), t = v * (1f - s * (1f - f));
        var (r, g, b) = i switch
        {
            0 => (v, t, p),
            1 => (q, v, p),
            2 => (p, v, t),
            3 => (p, q, v),
            4 => (t, p, v),
            _ => (v, p, q),
        };
        return new Color(r, g, b, 1f);
    }
}
