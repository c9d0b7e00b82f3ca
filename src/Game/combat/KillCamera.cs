using System.Collections;
using System.Globalization;
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Combat;

/// <summary>
/// The local player's death view: the following camera glides from the eyes to the killer's camera point
/// over about two seconds of game time, then the whole game freezes on the killer for one second of real time.
/// </summary>
public sealed class KillCamera(Camera? following, Camera? main, Camera? weaponLayer, PlayerController owner)
{
    public const float FreezeSeconds = 1f;

    private Coroutine? routine;
    private PlayerController? killer;
    private bool killerSmoothingOff;

    public bool IsShowing => routine != null;
    public bool IsFrozen { get; private set; }

    private CombatServices Services => CombatServices.For(owner.GameObject.Runtime);

    public void StartDeathView(string killerUserId)
    {
        // One view at a time: a second death puts the first one's cameras, clock and killer back first.
        Stop();
        SetFollowing(true);
        if (!MatchPlayerRegistry.For(owner.GameObject.Runtime).TryGet(killerUserId, out var record)
            || record.Controller is not PlayerController found || found.IsDestroyed)
        {
            DebugLog.Log(string.Format(CultureInfo.InvariantCulture, "catch exeption: player with id {0} not found in list", killerUserId));
            SetFollowing(false);
            return;
        }
        killer = found;
        routine = owner.StartCoroutine(Turn(found));
    }

    /// <summary>Ends a running view at once (a respawn, or the player object going away).</summary>
    public void Stop()
    {
        if (routine == null && !IsFrozen) return;
        var running = routine;
        routine = null;
        if (running != null && !owner.IsDestroyed) owner.StopCoroutine(running);
        Finish();
    }

    private IEnumerator Turn(PlayerController target)
    {
        var point = target.followKillerCameraPoint;
        var targetPosition = point?.Position ?? target.Transform.Position;
        var targetRotation = point?.Rotation ?? target.Transform.Rotation;
        if (following != null && main != null) following.Transform.SetPositionAndRotation(main.Transform.Position, main.Transform.Rotation);
        var t = 0f;
        do
        {
            yield return null;
            var delta = Time.DeltaTime;
            // A frozen or paused clock holds the glide still instead of feeding nothing into it.
            if (delta > 0f && float.IsFinite(delta)) t += delta / 2f;
            if (point != null && !point.GameObject.IsDestroyed && IsFinite(point.Position))
            {
                targetPosition = point.Position;
                targetRotation = point.Rotation;
            }
            if (following != null)
            {
                var (position, rotation) = GlideStep(following.Transform.Position, following.Transform.Rotation, targetPosition, targetRotation, t);
                following.Transform.SetPositionAndRotation(position, rotation);
            }
        }
        while (t <= 1f);

        if (!target.IsDestroyed)
        {
            target.SetSmoothingEnabled(false);
            killerSmoothingOff = true;
        }
        IsFrozen = true;
        owner.GameObject.Runtime.Clock.TimeScale = 0f;
        Services.Hud.SetGameplayControlsHidden(true);
        Services.Hud.ShowAimedPlayer("", Team.NONE);
        yield return new WaitForSecondsRealtime(FreezeSeconds);
        routine = null;
        Finish();
    }

    /// <summary>One frame of the glide: the fraction clamp(t, 0, 1) of the way left, in place and in turn.</summary>
    public static (Vector3 Position, Quaternion Rotation) GlideStep(Vector3 position, Quaternion rotation, Vector3 target, Quaternion targetRotation, float t)
    {
        var f = float.IsFinite(t) ? Math.Clamp(t, 0f, 1f) : 0f;
        var nextPosition = Vector3.Lerp(position, target, f);
        var nextRotation = Quaternion.Lerp(rotation, targetRotation, f);
        if (!IsFinite(nextPosition)) nextPosition = position;
        if (!float.IsFinite(nextRotation.X + nextRotation.Y + nextRotation.Z + nextRotation.W)) nextRotation = rotation;
        return (nextPosition, nextRotation);
    }

    private void Finish()
    {
        if (IsFrozen)
        {
            IsFrozen = false;
            Services.Hud.SetGameplayControlsHidden(false);
            owner.GameObject.Runtime.Clock.TimeScale = 1f;
        }
        if (killerSmoothingOff && killer != null && !killer.IsDestroyed) killer.SetSmoothingEnabled(true);
        killerSmoothingOff = false;
        killer = null;
        SetFollowing(false);
    }

    private void SetFollowing(bool on)
    {
        if (following != null) following.Enabled = on;
        if (main != null) main.Enabled = !on;
        if (weaponLayer != null) weaponLayer.Enabled = !on;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
