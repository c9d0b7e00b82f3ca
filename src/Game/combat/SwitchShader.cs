using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Game.Combat;

/// <summary>Gives a model the outlined look: a pale pink tint with a thin red outline on every part.</summary>
public sealed class SwitchShader : Behaviour
{
    public const float OutlineWidth = 0.012f;
    public static readonly Color Tint = new(1f, 200f / 255f, 200f / 255f, 1f);
    public static readonly Color OutlineColor = new(1f, 0f, 0f, 1f);

    protected override void Awake()
    {
        foreach (var renderer in GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            // Each part gets its own copy, so the look stays on this model.
            var m = renderer.Material.Clone();
            m.Color = Tint;
            m.OutlineColor = OutlineColor;
            m.OutlineWidth = OutlineWidth;
            renderer.Material = m;
        }
    }
}
