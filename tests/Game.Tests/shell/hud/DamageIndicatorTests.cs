using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Physics;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Shell.Hud;
using Quillmarsh.Game.Tests.Combat;
using Quillmarsh.Game.Tests.Match.Net;

namespace Quillmarsh.Game.Tests.Shell.Hud;

/// <summary>Hits over a real room server: the hit player's HUD shows a marker pointing at each shooter.</summary>
public sealed class DamageIndicatorTests : IDisposable
{
    private static readonly Weapon Rifle = new()
    {
        WeaponID = 2001, WeaponGameName = "AK", NetworkPrefabName = "AK", TypeOFweapon = WeaponType.AssaultRifle, minDamage = 5, maxDamage = 5,
    };

    private readonly LoopbackRoom room = new();

    public void Dispose() => room.Dispose();

    // The victim (first client) stands at (10, 10) facing +Z; the shooters stand where the test puts them.
    private (LoopbackClient Victim, DamageIndicatorsSystem Markers, List<LoopbackClient> Shooters) Start(params Vector2[] shooters)
    {
        var clients = new List<LoopbackClient>();
        for (var i = 0; i <= shooters.Length; i++) clients.Add(room.Connect(101 + i, s => CombatNetwork.Register(s, [Rifle])));
        room.EnterRoom();
        var victim = clients[0];
        var markers = victim.In(() =>
        {
            LoopbackPlayers.Floor();
            return MatchHudBuilder.Build().GameObject.GetComponentInChildren<DamageIndicatorsSystem>()!;
        });
        foreach (var c in clients.Skip(1)) c.In(LoopbackPlayers.Floor);
        var places = new[] { new Vector2(10, 10) }.Concat(shooters).ToList();
        foreach (var c in clients)
        {
            var at = places[clients.IndexOf(c)];
            c.In(() => c.Session.Instantiate(PlayerController.PrefabPath, new Vector3(at.X, 1.01f, at.Y), Quaternion.Identity));
        }
        room.StepUntil(() => clients.All(c => Players(c).Count == clients.Count), "every player everywhere");
        foreach (var c in clients)
            foreach (var p in Players(c))
            {
                Assert.True(MatchPlayerRegistry.For(c.Runtime).TryGet(p.OwnerUserId, out var record));
                c.In(() => record.SetTeam(p.OwnerUserId == "101" ? Team.Red : Team.Blue));
            }
        room.StepUntil(() => clients.All(c => Players(c).All(p => !p.health.IsShielded)), "spawn shields over");
        return (victim, markers, clients.Skip(1).ToList());
    }

    private static List<PlayerController> Players(LoopbackClient c) => LoopbackPlayers.Players(c);

    private static PlayerController Copy(LoopbackClient on, string owner) => Players(on).Single(p => p.OwnerUserId == owner);

    private void Hit(LoopbackClient shooter, LoopbackClient victim, int damage = 5)
    {
        var before = Copy(victim, victim.UserId).health.GetHealth();
        var body = Copy(shooter, victim.UserId).hitBoxes.Single(h => h.shotObjectType == ShotObjectType.Body);
        shooter.In(() => body.ApplyShot(damage, 2001000, Vector3.Zero, Quaternion.Identity, Team.Blue));
        room.StepUntil(() => Copy(victim, victim.UserId).health.GetHealth() < before, "the hit reaches the victim");
    }

    private static List<DamageIndicator> Shown(DamageIndicatorsSystem markers) => markers.damageIndicators.Where(m => m.GameObject.ActiveSelf).ToList();

    // Steps only the victim's frames and gives the game time they took, so the fades and the hold are timed by its own clock.
    private static float FramesUntil(LoopbackClient c, Func<bool> condition, int limit = 1000)
    {
        var start = c.In(() => Time.UnscaledTime);
        for (var i = 1; i <= limit; i++)
        {
            c.Host.Step();
            if (condition()) return c.In(() => Time.UnscaledTime) - start;
        }
        Assert.Fail("the marker never got there");
        return -1;
    }

    [Fact]
    public void One_hit_fades_in_in_a_quarter_second_holds_two_seconds_and_fades_out_in_half_a_second()
    {
        var (victim, markers, shooters) = Start(new Vector2(10, 20));
        Hit(shooters[0], victim);
        var marker = Assert.Single(Shown(markers));
        var group = marker.GetCanvasGroup()!;

        var fadeIn = FramesUntil(victim, () => group.Alpha >= 1f);
        var hold = FramesUntil(victim, () => group.Alpha < 1f);
        var fadeOut = FramesUntil(victim, () => !marker.GameObject.ActiveSelf);

        Assert.InRange(fadeIn, 0.2f, 0.3f);
        Assert.InRange(hold, 2f, 2.1f);
        Assert.InRange(fadeOut, 0.45f, 0.56f);
        Assert.Equal(0f, group.Alpha);
        Assert.Empty(markers.ActiveMarkers);
    }

    [Fact]
    public void An_attacker_behind_turns_the_marker_half_a_turn_from_one_ahead()
    {
        var (victim, markers, shooters) = Start(new Vector2(10, 20), new Vector2(10, 2), new Vector2(20, 10));
        Hit(shooters[0], victim);
        Hit(shooters[1], victim);
        Hit(shooters[2], victim);
        victim.Host.Step();
        var ahead = markers.ActiveMarkers[Copy(victim, shooters[0].UserId).Transform];
        var behind = markers.ActiveMarkers[Copy(victim, shooters[1].UserId).Transform];
        var right = markers.ActiveMarkers[Copy(victim, shooters[2].UserId).Transform];

        Assert.Equal(180f, MathF.Abs(EulerMath.Wrap180(ahead.Angle - behind.Angle)), 1f);
        Assert.Equal(0f, behind.Angle, 1f);
        // The arrow sits below the centre when unturned; a quarter turn puts it on the attacker's side.
        var arrow = Vector3.Transform(new Vector3(0, -1, 0), right.GetRect()!.Transform.LocalRotation);
        Assert.True(arrow.X > 0.99f, $"arrow at {arrow}");
    }

    [Fact]
    public void Repeated_hits_by_one_attacker_keep_one_marker_and_two_attackers_show_two()
    {
        var (victim, markers, shooters) = Start(new Vector2(10, 20), new Vector2(10, 2));
        Hit(shooters[0], victim);
        var first = Assert.Single(Shown(markers));
        var group = first.GetCanvasGroup()!;
        FramesUntil(victim, () => group.Alpha >= 1f);
        FramesUntil(victim, () => group.Alpha < 1f);
        // A second hit while it fades brings it back to full and holds it again.
        Hit(shooters[0], victim);
        Assert.Same(first, Assert.Single(Shown(markers)));
        FramesUntil(victim, () => group.Alpha >= 1f);
        Assert.Equal(2f, first.HoldTime);

        Hit(shooters[1], victim);
        Assert.Equal(2, Shown(markers).Count);
        Assert.Equal(2, markers.ActiveMarkers.Count);
    }

    [Fact]
    public void Death_hides_every_marker_and_frees_them()
    {
        var (victim, markers, shooters) = Start(new Vector2(10, 20), new Vector2(10, 2));
        Hit(shooters[0], victim);
        Hit(shooters[1], victim);
        Assert.Equal(2, Shown(markers).Count);
        Hit(shooters[0], victim, 100);
        room.StepUntil(() => Copy(victim, victim.UserId).IsDead, "the victim dies");
        Assert.Empty(Shown(markers));
        Assert.Empty(markers.ActiveMarkers);
        Assert.All(markers.damageIndicators, m => Assert.Equal(0f, m.GetCanvasGroup()!.Alpha));
    }

    [Fact]
    public void An_attacker_who_leaves_keeps_the_marker_on_his_last_place_until_it_hides()
    {
        var (victim, markers, shooters) = Start(new Vector2(20, 10));
        Hit(shooters[0], victim);
        var marker = Assert.Single(Shown(markers));
        victim.Host.Step();
        var angle = marker.Angle;
        var copy = Copy(victim, shooters[0].UserId);
        shooters[0].Client.LeaveRoom();
        room.StepUntil(() => copy.GameObject.IsDestroyed, "the leaver's copy is gone");
        victim.Host.Step();
        Assert.Equal(angle, marker.Angle, 3);
        FramesUntil(victim, () => !marker.GameObject.ActiveSelf);
        Assert.Empty(markers.ActiveMarkers);
    }

    [Fact]
    public void A_hit_from_a_shooter_no_longer_in_the_room_takes_health_and_shows_no_marker()
    {
        var (victim, markers, _) = Start(new Vector2(20, 10));
        var me = Copy(victim, victim.UserId);
        victim.In(() => me.health.OnHealthAction(0, [5, 0, 999], "999"));
        victim.Host.Step();
        Assert.Equal(95, me.health.GetHealth());
        Assert.Empty(Shown(markers));
        Assert.Empty(markers.ActiveMarkers);
    }

    [Fact]
    public void More_attackers_than_markers_show_as_many_as_there_are()
    {
        var places = Enumerable.Range(0, MatchHudBuilder.DamageMarkerCount + 1).Select(i => new Vector2(3 + 4 * i, 22)).ToArray();
        var (victim, markers, shooters) = Start(places);
        foreach (var s in shooters) Hit(s, victim, 1);
        Assert.Equal(MatchHudBuilder.DamageMarkerCount, Shown(markers).Count);
    }
}
