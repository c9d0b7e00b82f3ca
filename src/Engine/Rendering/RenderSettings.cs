using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Rendering;

/// <summary>The look of a runtime's world: ambient light, a three-colour gradient sky, a cloud layer and optional fog.</summary>
public sealed class RenderSettings
{
    private float cloudRotation;

    public Color AmbientColor { get; set; } = new(0.45f, 0.47f, 0.52f);

    public Color SkyTop { get; set; } = new(0.29f, 0.52f, 0.86f);
    public Color SkyHorizon { get; set; } = new(0.73f, 0.85f, 0.95f);
    public Color SkyBottom { get; set; } = new(0.52f, 0.56f, 0.6f);

    public bool CloudsEnabled { get; set; } = true;
    public Color CloudColor { get; set; } = new(1f, 1f, 1f, 0.85f);

    /// <summary>Turn of the cloud layer about the vertical axis in degrees, kept in 0..360.</summary>
    public float CloudRotation
    {
        get => cloudRotation;
        set => cloudRotation = float.IsFinite(value) ? EulerMath.Wrap360(value) : 0f;
    }

    /// <summary>Distance fog, fading into the sky's colour in each view direction (a camera's background colour when it clears to one).</summary>
    public bool FogEnabled { get; set; }

    /// <summary>Distances in metres where fog starts and where it hides everything (by a camera's far plane at the latest).</summary>
    public float FogStart { get; set; } = 60f;
    public float FogEnd { get; set; } = 160f;

    /// <summary>The sky's colour in a view direction with this vertical component (-1 straight down .. 1 straight up).</summary>
    public Color SkyColor(float up)
    {
        up = Math.Clamp(up, -1f, 1f);
        return up >= 0 ? Color.Lerp(SkyHorizon, SkyTop, MathF.Sqrt(up)) : Color.Lerp(SkyHorizon, SkyBottom, MathF.Sqrt(-up));
    }
}
