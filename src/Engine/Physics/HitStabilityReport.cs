namespace Quillmarsh.Engine.Physics;

/// <summary>What the motor decided about one contact; the controller may change it in ReviewHitStability.</summary>
public struct HitStabilityReport
{
    /// <summary>The surface is flat enough to stand on.</summary>
    public bool IsStable;

    /// <summary>The contact is a step the motor climbed.</summary>
    public bool ValidStepDetected;
}
