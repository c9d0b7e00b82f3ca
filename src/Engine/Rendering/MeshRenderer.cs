using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform while enabled and active.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? Mesh { get; set; }
    public Material Material { get; set; } = new();

    protected internal override void OnEnable() => RenderRegistry.For(GameObject.Runtime).Add(this);
    protected internal override void OnDisable() => RenderRegistry.For(GameObject.Runtime).Remove(this);
}
