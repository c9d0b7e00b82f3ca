using System.Numerics;

namespace Quillmarsh.Game.Combat;

/// <summary>The movement the local input hands the motor once per frame.</summary>
public struct MoveInputState
{
    public float forward;
    public float right;
    public Quaternion cameraRotation;
    public bool jumpDown;

    public override readonly string ToString() => "forward: " + forward + " right: " + right;
}
