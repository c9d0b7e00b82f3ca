/*
 * Covers what a hit or a death leaves behind: bullet holes taken from a fixed pool, a ragdoll body
 * that poses, jumps and hides itself, and the report of a kill to the match-wide events. The first
 * two are built by hand from game objects. The last uses a fixture player and goes from
 * OnHealthAction through the combat services to MatchEvents.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Physics;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Match;

namespace Quillmarsh.Game.Tests.Combat;

public class RagdollBodyTests
{
    [Fact]
    public void Bullet_holes_are_used_in_a_ring_starting_at_the_second()
    {
        using var f = new CombatFixture();
        var holes = Enumerable.Range(0, 3).Select(i => new GameObject("hole" + i).Transform).ToList();
        var pool = new GameObject("pool").AddComponent(new BulletHolePool { holesList = holes });
        var used = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            var at = new Vector3(i + 1, 0, 0);
            pool.RPC_UseHole(at, Quaternion.Identity);
            // The hole is found by its exact place, which is the hit point moved by 0.01 on each
            // axis. The hit points start at x = 1, so an unused hole at the origin cannot match.
            // The index moves on before use, so three holes give 1, 2, 0, 1.
            used.Add(holes.FindIndex(h => h.Position == at + new Vector3(0.01f, 0.01f, 0.01f)));
        }
        Assert.Equal([1, 2, 0, 1], used);
        // An empty pool has nothing to place and must simply return, not index or divide by a
        // count of zero.
        new GameObject("empty").AddComponent<BulletHolePool>().RPC_UseHole(Vector3.One, Quaternion.Identity);
    }

    [Fact]
    public void A_shown_ragdoll_body_stands_in_its_recorded_pose_is_kicked_up_and_hides()
    {
        using var f = new CombatFixture();
        var root = f.Runtime.Build(() =>
        {
            var go = new GameObject("ragdoll");
            // Kept inactive while it is put together, so the body is first shown when the pose has
            // been recorded and then spoiled.
            go.SetActive(false);
            var arm = new GameObject("arm");
            arm.Transform.SetParent(go.Transform, false);
            arm.Transform.LocalPosition = new Vector3(0.5f, 1, 0);
            go.AddComponent(new Rigidbody { UseGravity = false });
            var bones = go.AddComponent<RootBonesController>();
            bones.RecordPose();
            go.AddComponent(new RagdollController { rootBones = bones });
            // Moves the arm away from its recorded place. Finding it back at (0.5, 1, 0) proves
            // that showing the body restores the pose, and in local terms, since the root has
            // moved too.
            arm.Transform.LocalPosition = new Vector3(3, 3, 3);
            go.Transform.LocalPosition = new Vector3(0, 5, 0);
            return go;
        });
        root.SetActive(true);
        f.Host.Step(2);
        Assert.Equal(new Vector3(0.5f, 1, 0), root.Transform.Find("arm")!.LocalPosition);
        // Gravity is off for this body, so an upward speed can only come from the kick.
        Assert.True(root.GetComponent<Rigidbody>()!.Velocity.Y > 0);
        f.Host.Run(2.1f);
        Assert.False(root.ActiveSelf);
    }

    [Fact]
    public void A_kill_reaches_the_match_hub_even_when_a_combat_listener_fails()
    {
        using var f = new CombatFixture();
        var player = f.Player(new Vector3(8, 1.01f, 8));
        var counted = new List<string>();
        var died = 0;
        MatchEvents.For(f.Runtime).PlayerKilled += (killer, _, _, _) => counted.Add(killer);
        MatchEvents.For(f.Runtime).LocalPlayerDied += () => died++;
        // Throws inside the combat event. The match hub must still hear of the kill, and of the
        // local death, once each.
        f.Services.PlayerKilled += _ => throw new InvalidOperationException("feed failed");
        player.health.OnHealthAction(1, [2001000, 0, 12], senderId: "12");
        Assert.Equal(["12"], counted);
        Assert.Equal(1, died);
    }
}
