/*
 * Plays the death view in a match of two games stepped together, looking from the victim's side. A
 * view starts at the first-person camera, glides to a point on the victim's copy of the killer,
 * freezes the victim's clock and then hands back to first person; a respawn or a new view can cut
 * it short. Actions run inside the game they belong to through its Do method, and time is counted
 * in frames of 0.02 s.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Tests.Match;

namespace Quillmarsh.Game.Tests.Combat;

/// <summary>The killed player's view over a loopback match: the glide to the killer, the frozen second, and what ends it.</summary>
public sealed class DeathViewTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test case, so no match or clock state
    /// carries over from one to the next.
    /// </summary>
    private readonly MatchTable t = SidedRealMatch.Start();

    private MatchGame Killer => t[0];
    private MatchGame Victim => t[1];
    /// <summary>
    /// The first argument picks the game to look in, the second whose player to find there. The
    /// killer's copy below is therefore the one the victim sees, not the killer's own object.
    /// </summary>
    private PlayerController Me => RealPlayers.CopyOf(Victim, Victim);
    private PlayerController KillerCopy => RealPlayers.CopyOf(Victim, Killer);
    private KillCamera View => Me.killCamera!;
    private Camera Following => Me.playerCamerasContainer.PlayerCamera_Following!;
    private Camera Main => Me.playerCamerasContainer.PlayerCamera_Main!;
    private Clock VictimClock => Victim.Host.Runtime.Clock;

    /// <summary>
    /// Tests the condition before the first step, so it returns 0 if it already holds. The returned
    /// count is what the tests use as a stopwatch.
    /// </summary>
    private int StepsUntil(Func<bool> until, string what, int maxFrames = 400)
    {
        var frames = 0;
        while (!until())
        {
            if (++frames > maxFrames) Assert.Fail("timed out waiting for: " + what);
            t.Step();
        }
        return frames;
    }

    /// <summary>
    /// The state that any end of the view must restore, including the smoothing of the killer's
    /// copy, which is off while the camera is frozen on it.
    /// </summary>
    private void AssertFirstPersonBack()
    {
        Assert.False(View.IsShowing);
        Assert.Equal(1f, VictimClock.TimeScale);
        Assert.True(Main.Enabled);
        Assert.False(Following.Enabled);
        Assert.True(KillerCopy.smoothing!.Enabled);
    }

    [Fact]
    public void The_view_glides_two_seconds_to_the_killers_point_then_freezes_one_real_second()
    {
        Assert.True(Victim.Hud.IsMobileInputShown);
        Victim.Do(() => View.StartDeathView(Killer.UserId));
        Assert.True(Following.Enabled);
        Assert.False(Main.Enabled);

        // Half the frame time per frame: past 1 after two seconds of 50 frames each.
        var glide = StepsUntil(() => View.IsFrozen, "the freeze");
        // 0.02 * 0.5 = 0.01 per frame makes 100 frames; the spare two absorb rounding in the sum.
        Assert.InRange(glide, 100, 102);
        Assert.Equal(0f, VictimClock.TimeScale);
        Assert.True(Vector3.Distance(Following.Transform.Position, KillerCopy.followKillerCameraPoint!.Position) < 0.01f);
        Assert.True(Quaternion.Dot(Following.Transform.Rotation, KillerCopy.followKillerCameraPoint.Rotation) > 0.999f);
        Assert.False(Victim.Hud.IsMobileInputShown);
        Assert.False(KillerCopy.smoothing!.Enabled);

        var freeze = StepsUntil(() => !View.IsShowing, "the end of the view");
        // One second is 50 frames, counted while the time scale is 0. The freeze must run on real
        // time or it would never end.
        Assert.InRange(freeze, 49, 51);
        AssertFirstPersonBack();
        Assert.True(Victim.Hud.IsMobileInputShown);
    }

    [Fact]
    public void At_time_scale_zero_the_camera_holds_still_and_the_respawn_ends_the_view()
    {
        Victim.Do(() => VictimClock.TimeScale = 0f);
        var eyes = Main.Transform.Position;
        Victim.Do(() => View.StartDeathView(Killer.UserId));
        // The glide runs on scaled time, so 60 frames bring it no nearer to the freeze and the
        // camera stays exactly at the eyes.
        t.Steps(60);

        Assert.True(View.IsShowing);
        Assert.False(View.IsFrozen);
        Assert.Equal(eyes, Following.Transform.Position);
        Assert.True(float.IsFinite(Following.Transform.Rotation.W));

        Victim.Do(() => { VictimClock.TimeScale = 1f; Me.RespawnAt(Victim.Game.SpawnPointFor(Me.Team)!); });
        // No step comes in between: the respawn has to end the view within its own call.
        AssertFirstPersonBack();
    }

    [Fact]
    public void A_new_view_stops_the_old_one_so_its_freeze_cannot_end_the_new_glide()
    {
        Victim.Do(() => View.StartDeathView(Killer.UserId));
        StepsUntil(() => View.IsFrozen, "the first freeze");

        Victim.Do(() => View.StartDeathView(Killer.UserId));
        Assert.Equal(1f, VictimClock.TimeScale);
        Assert.False(View.IsFrozen);
        Assert.True(Victim.Hud.IsMobileInputShown);

        // Past the moment the first freeze would have ended: the second glide is still on screen.
        t.Steps(60);
        Assert.True(View.IsShowing);
        Assert.True(Following.Enabled);
        Assert.False(Main.Enabled);
        Assert.Equal(1f, VictimClock.TimeScale);

        StepsUntil(() => View.IsFrozen, "the second freeze");
        StepsUntil(() => !View.IsShowing, "the end of the second view");
        AssertFirstPersonBack();
    }

    [Fact]
    public void A_kill_shows_the_view_and_the_respawn_three_real_seconds_later_ends_it()
    {
        var atRespawn = new List<(bool Showing, float TimeScale, bool Main)>();
        // Subscribed before the kill and read inside the event, so the view must already be gone
        // when respawn listeners run, not just a frame later.
        Victim.Do(() => Me.OnRespawned += _ => atRespawn.Add((View.IsShowing, VictimClock.TimeScale, Main.Enabled)));

        SidedRealMatch.Kill(t, Killer, Victim, 2001000);
        Assert.True(View.IsShowing);
        StepsUntil(() => View.IsFrozen, "the freeze");
        StepsUntil(() => !Me.health.IsDead, "the respawn");

        // The 2 s glide and the 1 s freeze outlast the 3 s respawn; the respawn wins and ends the view.
        Assert.NotEmpty(atRespawn);
        Assert.All(atRespawn, seen => Assert.Equal((false, 1f, true), seen));
        AssertFirstPersonBack();
    }

    [Fact]
    public void The_camera_follows_a_killer_who_moves_during_the_glide()
    {
        var before = KillerCopy.followKillerCameraPoint!.Position;
        Victim.Do(() => View.StartDeathView(Killer.UserId));
        t.Steps(40);
        // Moved in the killer's own game 40 frames into the glide; the victim's copy has to catch
        // up through the match.
        Killer.Do(() => RealPlayers.CopyOf(Killer, Killer).TeleportTo(new Vector3(14, 1.01f, 24), Quaternion.CreateFromYawPitchRoll(MathF.PI / 2, 0, 0)));
        StepsUntil(() => View.IsFrozen, "the freeze");

        var point = KillerCopy.followKillerCameraPoint.Position;
        // Proves that the point really moved, since a camera aiming at the old place would
        // otherwise pass too.
        Assert.True(Vector3.Distance(point, before) > 5f);
        Assert.True(Vector3.Distance(Following.Transform.Position, point) < 0.01f);
    }

    [Fact]
    public void A_killer_without_a_record_gives_no_view()
    {
        // An unknown id must leave first person untouched rather than switch to a camera with
        // nothing to follow.
        Victim.Do(() => View.StartDeathView("nobody"));
        Assert.False(View.IsShowing);
        Assert.True(Main.Enabled);
        Assert.False(Following.Enabled);
    }

    public void Dispose() => t.Dispose();
}
