using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Combat;

/// <summary>Raises and lowers an IK target with the view's pitch, so hands and head follow where the player looks.</summary>
public sealed class IKTargetFollowing : Behaviour
{
    public Transform? target { get; set; }
    public float minY { get; set; } = -3f;
    public float maxY { get; set; } = 3f;

    private Vector3 lastLocalPosition;
    private float baseHeight;

    protected override void Start() => baseHeight = lastLocalPosition.Y;

    protected override void Update()
    {
        if (target == null) return;
        var height = Math.Clamp(HeightFor(target.LocalEulerAngles.X), baseHeight + minY, baseHeight + maxY);
        lastLocalPosition = new Vector3(Transform.LocalPosition.X, height, Transform.LocalPosition.Z);
        Transform.LocalPosition = lastLocalPosition;
    }

    /// <summary>Local height for a pitch in degrees (0..360): up past 180 raises it, down lowers it.</summary>
    public static float HeightFor(float pitch)
    {
        pitch = EulerMath.Wrap360(pitch);
        return pitch > 180f ? (360f - pitch) * 0.01f + 1f : pitch * -0.0125f + 1f;
    }
}
