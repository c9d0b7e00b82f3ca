namespace Quillmarsh.Engine.Rendering;

/// <summary>What a camera paints behind its scene before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>The gradient sky and clouds of the render settings.</summary>
    Skybox,
    /// <summary>The camera's background colour.</summary>
    SolidColor,
    /// <summary>Keeps the picture of lower-depth cameras and clears only depth (a weapon layer over the world).</summary>
    DepthOnly,
}
