using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Match;

/// <summary>Colours a player-count toggle's label: brown while on, white while off.</summary>
public sealed class CreatingServerToggle : Behaviour
{
    public static readonly Color OnColor = new(0.5176471f, 0.27450982f, 0.16078432f, 1f);

    public Text? pCount;
    public bool colOnStart;

    protected override void Start()
    {
        if (pCount != null) pCount.Color = OnColor;
        OnToggleChanged(colOnStart);
    }

    public void OnToggleChanged(bool on)
    {
        if (pCount != null) pCount.Color = on ? OnColor : Color.White;
    }
}
