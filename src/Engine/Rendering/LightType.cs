namespace Quillmarsh.Engine.Rendering;

public enum LightType
{
    /// <summary>Parallel rays along the light's forward axis: the sun.</summary>
    Directional,
    /// <summary>Light from the object's position, fading out at its range: muzzle flashes.</summary>
    Point,
}
