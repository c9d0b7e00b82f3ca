using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Combat;

/// <summary>Turns the body about the up axis and the camera about its right axis; pitch stays within ±90°.</summary>
public sealed class FirstPersonLook
{
    private readonly Transform body;
    private readonly Transform camera;
    private readonly Vector2 clamp = new(360, 180);
    private readonly Vector2 smoothing = new(1.1f, 1.1f);
    private Vector2 accumulated;
    private Vector2 smoothed;
    private Vector2 sensitivity = new(2, 2);
    private Vector2 targetDirection;
    private Vector2 targetCharacterDirection;

    public FirstPersonLook(Transform body, Transform camera)
    {
        this.body = body;
        this.camera = camera;
        TakeTargets();
    }

    /// <summary>Recoil turns laid over the look, in the camera's own frame (the kick, then the pattern).</summary>
    public IReadOnlyList<Transform> RecoilPivots { get; set; } = [];

    /// <summary>Yaw (x) and pitch (y) turned since the last <see cref="SetAngles"/>, in degrees.</summary>
    public Vector2 Accumulated => accumulated;

    public void Turn(float lookX, float lookY, float sensitivityX, float sensitivityY)
    {
        sensitivity = new Vector2(sensitivityX, sensitivityY);
        var targetOrientation = EulerMath.FromEuler(targetDirection.X, targetDirection.Y, 0);
        var targetCharacterOrientation = EulerMath.FromEuler(targetCharacterDirection.X, targetCharacterDirection.Y, 0);

        smoothed.X = Lerp(smoothed.X, lookX * sensitivity.X * smoothing.X, 1f / smoothing.X);
        smoothed.Y = Lerp(smoothed.Y, lookY * sensitivity.Y * smoothing.Y, 1f / smoothing.Y);
        accumulated += smoothed;
        if (clamp.X < 360) accumulated.X = Math.Clamp(accumulated.X, -clamp.X / 2, clamp.X / 2);
        if (clamp.Y < 360) accumulated.Y = Math.Clamp(accumulated.Y, -clamp.Y / 2, clamp.Y / 2);

        var right = Vector3.Transform(Vector3.UnitX, targetOrientation);
        camera.LocalRotation = Quaternion.CreateFromAxisAngle(right, Deg(-accumulated.Y)) * targetOrientation * RecoilTurn();
        body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Deg(accumulated.X)) * targetCharacterOrientation;
    }

    /// <summary>Looks along the given angles from now on, with no turn left over.</summary>
    public void SetAngles(Vector3 euler)
    {
        if (body.IsDestroyed || camera.IsDestroyed) return;
        camera.EulerAngles = euler;
        body.EulerAngles = euler;
        TakeTargets();
        accumulated = Vector2.Zero;
        smoothed = Vector2.Zero;
    }

    private Quaternion RecoilTurn()
    {
        // Applied on the right, so each turn acts in the view's own frame.
        var turn = Quaternion.Identity;
        foreach (var pivot in RecoilPivots)
            if (!pivot.IsDestroyed) turn *= pivot.LocalRotation;
        return turn;
    }

    private void TakeTargets()
    {
        var c = camera.LocalEulerAngles;
        var b = body.LocalEulerAngles;
        targetDirection = new Vector2(c.X, c.Y);
        targetCharacterDirection = new Vector2(b.X, b.Y);
    }

    private static float Deg(float degrees) => degrees * MathF.PI / 180f;

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
