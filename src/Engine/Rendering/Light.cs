using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Rendering;

/// <summary>A light; a directional light shines along its transform's forward axis.</summary>
public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in metres.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Where the light travels (world space), for directional lights.</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => RenderRegistry.For(GameObject.Runtime).Add(this);
    protected internal override void OnDisable() => RenderRegistry.For(GameObject.Runtime).Remove(this);
}
