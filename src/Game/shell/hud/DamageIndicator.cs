using System.Collections;
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell.Hud;

/// <summary>
/// One marker of the damage indicators: it turns about the screen's centre toward the attacker, fades in,
/// holds for two seconds and fades out. A refresh restarts the fade from the current alpha.
/// </summary>
public sealed class DamageIndicator : Behaviour
{
    public const float HoldSeconds = 2f;
    public const float FadeInRate = 4f;
    public const float FadeOutRate = 2f;

    public RectTransform? rect;
    public CanvasGroup? canvasGroup;

    private Coroutine? fade;
    private Coroutine? pointing;
    private Action? onHidden;
    private Vector3 lastTargetPosition;

    public float HoldTime { get; private set; } = HoldSeconds;
    public Transform? Target { get; set; }
    public Transform? Player { get; private set; }

    public CanvasGroup? GetCanvasGroup() => canvasGroup;
    public RectTransform? GetRect() => rect;

    /// <summary>The marker's turn about the screen's centre, in degrees (0: the attacker is straight behind).</summary>
    public float Angle { get; private set; }

    public void Show(Transform target, Transform? player, Action? hidden)
    {
        Target = target;
        Player = player;
        onHidden = hidden;
        lastTargetPosition = target.Position;
        Point();
        StopCoroutine(pointing);
        pointing = StartCoroutine(PointEveryFrame());
        HoldTime = HoldSeconds;
        RestartFade();
    }

    public void Refresh()
    {
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        if (pointing is not { IsRunning: true }) pointing = StartCoroutine(PointEveryFrame());
        HoldTime = HoldSeconds;
        RestartFade();
    }

    /// <summary>Gone at once (the local player died).</summary>
    public void HideNow()
    {
        StopCoroutine(fade);
        fade = null;
        if (canvasGroup != null) canvasGroup.Alpha = 0f;
        GameObject.SetActive(false);
        Hidden();
    }

    private void Hidden()
    {
        var callback = onHidden;
        onHidden = null;
        callback?.Invoke();
    }

    private void RestartFade()
    {
        StopCoroutine(fade);
        fade = StartCoroutine(Fade());
    }

    private IEnumerator Fade()
    {
        var group = canvasGroup;
        if (group == null) yield break;
        while (group.Alpha < 1f)
        {
            group.Alpha += FadeInRate * Time.DeltaTime;
            yield return null;
        }
        while (HoldTime > 0f)
        {
            HoldTime -= 1f;
            yield return new WaitForSecondsRealtime(1f);
        }
        while (group.Alpha > 0f)
        {
            group.Alpha -= FadeOutRate * Time.DeltaTime;
            yield return null;
        }
        fade = null;
        GameObject.SetActive(false);
        Hidden();
    }

    private IEnumerator PointEveryFrame()
    {
        while (true)
        {
            yield return null;
            if (Enabled) Point();
        }
    }

    private void Point()
    {
        // An attacker who left keeps the marker on the last place it was seen.
        if (Target is { GameObject.IsDestroyed: false } target) lastTargetPosition = target.Position;
        if (rect == null || Player is not { GameObject.IsDestroyed: false } player) return;
        var toPlayer = player.Position - lastTargetPosition;
        var towardYaw = toPlayer.X == 0f && toPlayer.Z == 0f ? 0f : MathF.Atan2(toPlayer.X, toPlayer.Z) * 180f / MathF.PI;
        var playerYaw = EulerMath.ToEuler(player.Rotation).Y;
        Angle = EulerMath.Wrap180(playerYaw - towardYaw);
        rect.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Angle * MathF.PI / 180f);
    }
}
