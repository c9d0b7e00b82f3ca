namespace Quillmarsh.Engine.Physics;

public enum ForceMode
{
    /// <summary>Newtons over the next step (mass counts).</summary>
    Force,
    /// <summary>An instant change of momentum (mass counts).</summary>
    Impulse,
    /// <summary>An instant change of velocity (mass ignored).</summary>
    VelocityChange,
    /// <summary>Acceleration over the next step (mass ignored).</summary>
    Acceleration,
}
