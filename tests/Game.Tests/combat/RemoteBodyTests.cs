/*
 * Runs two loopback clients in one room and checks how client A shows the player that client B
 * owns. Two() connects the clients, spawns a player for each, sets the teams and waits for the
 * spawn shields to end. Each test then acts on one client and steps the shared room until the
 * effect shows on A's copy. Work that belongs to a client goes through its In call, and effects
 * that cross the network are awaited with StepUntil rather than asserted at once.
 */
using System.Numerics;
using Quillmarsh.Contracts.Room;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Input;
using Quillmarsh.Engine.Physics;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Game.Tests.Match.Net;

namespace Quillmarsh.Game.Tests.Combat;

/// <summary>A player's body as another client sees it: animated from its moves and calls, falling and standing up with the ragdoll.</summary>
public sealed class RemoteBodyTests : IDisposable
{
    private readonly LoopbackRoom room = new();

    /// <summary>
    /// Returns both clients ready for play. The user ids come out as 101 and 102, so the first
    /// client's player is Red and the second's Blue, and they spawn at x = 4 and x = 7. Each client
    /// has its own registry, so the teams are set for both players on both clients.
    /// </summary>
    private (LoopbackClient A, LoopbackClient B) Two()
    {
        var clients = new List<LoopbackClient>();
        for (var i = 0; i < 2; i++) clients.Add(room.Connect(101 + i, s => CombatNetwork.Register(s, [])));
        room.EnterRoom();
        foreach (var c in clients) c.In(LoopbackPlayers.Floor);
        foreach (var c in clients)
            c.In(() => c.Session.Instantiate(PlayerController.PrefabPath, new Vector3(4 + 3 * clients.IndexOf(c), 1.01f, 4), Quaternion.Identity));
        room.StepUntil(() => clients.All(c => Players(c).Count == 2), "every player everywhere");
        foreach (var c in clients)
            foreach (var p in Players(c))
            {
                Assert.True(MatchPlayerRegistry.For(c.Runtime).TryGet(p.OwnerUserId, out var record));
                c.In(() => record.SetTeam(p.OwnerUserId == "101" ? Team.Red : Team.Blue));
            }
        // Waits on both clients, so that a test's shot or kill does not fall on a shielded player.
        room.StepUntil(() => clients.All(c => Players(c).All(p => !p.health.IsShielded)), "spawn shields over");
        return (clients[0], clients[1]);
    }

    private static List<PlayerController> Players(LoopbackClient c) => LoopbackPlayers.Players(c);

    /// <summary>
    /// The player owned by one client as it exists on another: Copy(a, b) is B's player on A,
    /// Copy(b, b) is B's own. Single throws unless exactly one matches.
    /// </summary>
    private static PlayerController Copy(LoopbackClient on, LoopbackClient owner) => Players(on).Single(p => p.OwnerUserId == owner.UserId);

    private static Transform Bone(PlayerController p, string name) => p.NetworkPart!.Transform.FindDeep(name)!;

    private static HitBox Part(PlayerController p, ShotObjectType type) => p.hitBoxes.Single(h => h.shotObjectType == type);

    [Fact]
    public void The_remote_body_falls_with_the_ragdoll_and_stands_up_on_revival()
    {
        var (a, b) = Two();
        var onA = Copy(a, b);
        Assert.True(onA.NetworkPart!.ActiveInHierarchy);
        var head = Bone(onA, "Head");
        var hips = Bone(onA, "Hips");
        // ToList reads the poses now; left lazy, the query would read the bones after the revival
        // and compare them with themselves.
        var standing = new[] { head, hips }.Select(t => (t.LocalPosition, t.LocalRotation)).ToList();
        // Measured from the player's root, so it can be compared again after the respawn has moved
        // the body.
        var standingHeadHeight = head.Position.Y - onA.Transform.Position.Y;
        Assert.InRange(standingHeadHeight, 1.4f, 1.7f);

        a.In(() =>
        {
            Part(onA, ShotObjectType.Body).ApplyShot(100, 2001000, Vector3.Zero, Quaternion.Identity, Team.Red);
            onA.networkView!.Rpc(MatchCalls.PlayerKilled, RpcTarget.All, 2001000, 1, 101);
        });
        room.StepUntil(() => Part(onA, ShotObjectType.Head).Transform.LocalPosition.Y < 1.2f, "B's ragdoll falls on A");
        room.StepUntil(() => head.Position.Y - onA.Transform.Position.Y < 1.2f, "B's visible head falls on A");
        // The visible body lies where its parts lie, and the animation lets it go.
        Assert.True(Vector3.Distance(head.Position, Part(onA, ShotObjectType.Head).Transform.Position) < 0.1f);
        Assert.True(Vector3.Distance(hips.Position, Part(onA, ShotObjectType.Body).Transform.Position) < 0.5f);
        Assert.False(onA.NetworkPart.GetComponentInChildren<Animator>()!.Enabled);

        // Far from B's start at x = 7, z = 4, so reaching it on A shows that the respawn position
        // came across.
        var spawn = new Vector3(20, 1.01f, 20);
        b.In(() => Copy(b, b).RespawnAt(new GameObject("spawn") { Transform = { Position = spawn } }.Transform));
        room.StepUntil(() => !onA.health.IsDead && Vector3.Distance(onA.Transform.Position, spawn) < 0.05f, "B back at the spawn point on A");
        room.StepAll();

        Assert.Equal(standing[1], (hips.LocalPosition, hips.LocalRotation));
        Assert.Equal(standing[0].LocalPosition, head.LocalPosition);
        Assert.Equal(standingHeadHeight, head.Position.Y - onA.Transform.Position.Y, 2);
        Assert.True(onA.NetworkPart.GetComponentInChildren<Animator>()!.Enabled);
    }

    private static Animator BodyAnimator(PlayerController p) => p.NetworkPart!.GetComponentInChildren<Animator>()!;

    [Fact]
    public void The_remote_body_runs_forward_while_its_owner_walks_and_settles_when_it_stops()
    {
        var (a, b) = Two();
        var onA = BodyAnimator(Copy(a, b));
        Assert.Equal(0f, onA.GetFloat("Forward"), 2);
        b.In(() => InputState.For(b.Runtime).PressKey(KeyCode.W));
        room.StepUntil(() => onA.GetFloat("Forward") > 0.5f, "B's copy on A runs forward");
        Assert.InRange(MathF.Abs(onA.GetFloat("Sideways")), 0f, 0.2f);
        Assert.False(onA.GetBool("Jump_b"));
        b.In(() => InputState.For(b.Runtime).ReleaseKey(KeyCode.W));
        room.StepUntil(() => MathF.Abs(onA.GetFloat("Forward")) < 0.01f, "B's copy on A stands");
    }

    [Theory]
    [InlineData(0, "Reload")]
    [InlineData(3009, "DaggerPunch")]
    [InlineData(3001, "Punch")]
    public void A_reload_or_punch_plays_on_the_other_clients_copy(int weaponId, string state)
    {
        var (a, b) = Two();
        var onA = BodyAnimator(Copy(a, b));
        // The reload goes through the owner's character animator, the punches through an RPC whose
        // weapon id picks the state: 3009 gives DaggerPunch, 3001 gives Punch. The reload row's id
        // of 0 is not used.
        b.In(() =>
        {
            var mine = Copy(b, b);
            if (state == "Reload") mine.characterAnimator.SendReload();
            else mine.networkView!.Rpc(MatchCalls.KnifePunch, RpcTarget.All, weaponId);
        });
        room.StepUntil(() => a.In(() => onA.GetCurrentAnimatorStateInfo(1).IsName(state)), state + " on A");
    }

    public void Dispose() => room.Dispose();
}
