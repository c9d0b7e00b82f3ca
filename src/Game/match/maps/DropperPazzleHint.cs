using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Game.Match.Maps;

/// <summary>
/// A puzzle floor's hint: the 2 × 2 grid of its windows as text ("X" deadly, "O" passable, a line per row),
/// shown as four tiles on the floor, red for X, green for O and grey for anything else.
/// </summary>
public sealed class DropperPazzleHint : Behaviour
{
    private static readonly Color Deadly = new(0.85f, 0.15f, 0.15f, 1f);
    private static readonly Color Passable = new(0.2f, 0.8f, 0.3f, 1f);
    private static readonly Color Unknown = new(0.5f, 0.5f, 0.5f, 1f);
    private readonly MeshRenderer[] tiles = new MeshRenderer[4];
    private string text = "";

    public string Text
    {
        get => text;
        set
        {
            text = value ?? "";
            var cells = text.Replace("\n", "");
            for (var i = 0; i < tiles.Length; i++)
                if (tiles[i] != null)
                    tiles[i].Material = new Material("hint", i < cells.Length ? ColorOf(cells[i]) : Unknown);
        }
    }

    private static Color ColorOf(char c) => c switch { 'X' => Deadly, 'O' => Passable, _ => Unknown };

    protected override void Awake()
    {
        for (var i = 0; i < tiles.Length; i++)
        {
            var tile = new GameObject(GameObject.Runtime, "hint " + (i + 1));
            tile.Transform.SetParent(Transform, worldPositionStays: false);
            tile.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.3f : 0.3f, i < 2 ? 0.6f : 0f, 0);
            var renderer = tile.AddComponent<MeshRenderer>();
            renderer.Mesh = Primitives.CreateBox(new Vector3(0.5f, 0.5f, 0.1f));
            tiles[i] = renderer;
        }
        Text = text;
    }
}
