/*
 * Drives player health through simulated frames and checks what reaches the HUD, the combat
 * events, the ragdoll and the team state. A test builds a CombatFixture, puts its own HUD or
 * settings into the services before asking for a player, then feeds in health codes or hit-box
 * shots. Code 0 carries damage, hit box and attacker id; code 1 kills outright and carries skin
 * id, hit box and killer id. Those calls take effect at once, while the shield timer and the
 * ragdoll need Host.Run to move time on.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Tests.Combat;

public class PlayerHealthTests
{
    /// <summary>
    /// Keeps the HUD calls in order, so a test can check both the values and how many calls were
    /// made.
    /// </summary>
    private sealed class HudLog : ICombatHud
    {
        public List<int> Health { get; } = [];
        public List<int> Damage { get; } = [];
        public List<bool> Shield { get; } = [];
        /// <summary>
        /// Starts at -1, which no range check from 0 upwards accepts, so such a check also proves
        /// that a fill was sent.
        /// </summary>
        public float LastFill { get; private set; } = -1;
        public void SetHealth(int health) => Health.Add(health);
        public void ShowDamage(int damage) => Damage.Add(damage);
        public void SetShieldVisible(bool visible) => Shield.Add(visible);
        public void SetShieldFill(float fill) => LastFill = fill;
    }

    [Fact]
    public void The_spawn_shield_lasts_just_over_three_seconds()
    {
        using var f = new CombatFixture();
        var hud = new HudLog();
        f.Services.Hud = hud;
        var player = f.Player(new Vector3(8, 1.01f, 8));
        Assert.True(player.health.IsShielded);
        // Nearly empty is expected here: a bar falling evenly over 3 s would show about 0.03 at
        // 2.9 s. The further 0.3 s brings the total to 3.2 s, past the end.
        f.Host.Run(2.9f);
        Assert.True(player.health.IsShielded);
        Assert.InRange(hud.LastFill, 0f, 0.1f);
        f.Host.Run(0.3f);
        Assert.False(player.health.IsShielded);
        Assert.False(hud.Shield[^1]);
    }

    /// <summary>
    /// From 100, the hit of 60 leaves 40 and the hit of 50 would give -10, so it is held at 0. The
    /// killer is the attacker whose hit reached zero, 43. The two later calls with 44 find a dead
    /// player and must change neither the health nor the counts.
    /// </summary>
    [Fact]
    public void Damage_past_zero_clamps_and_runs_the_death_once()
    {
        using var f = new CombatFixture();
        var kills = new List<PlayerKill>();
        f.Services.PlayerKilled += kills.Add;
        var player = f.Player(new Vector3(8, 1.01f, 8));
        var died = 0;
        player.health.Died += () => died++;
        player.health.OnHealthAction(0, [60, 1, 42]);
        player.health.OnHealthAction(0, [50, 1, 43]);
        Assert.Equal(0, player.health.GetHealth());
        Assert.True(player.health.IsDead);
        player.health.OnHealthAction(0, [50, 1, 44]);
        player.health.OnHealthAction(1, [2001000, 1, 44]);
        Assert.Equal(0, player.health.GetHealth());
        Assert.Equal(1, died);
        var kill = Assert.Single(kills);
        Assert.Equal("43", kill.KillerId);
    }

    /// <summary>
    /// Ids that match nothing must not cut the death short: the alive change is still sent once, as
    /// false, and the ragdoll is on 0.2 s later.
    /// </summary>
    [Theory]
    [InlineData(99, 4001000)]
    [InlineData(-5, 12)]
    public void A_kill_with_an_unknown_hit_box_or_weapon_still_finishes_the_death(int hitBox, int skinId)
    {
        using var f = new CombatFixture();
        var player = f.Player(new Vector3(8, 1.01f, 8));
        var alive = new List<bool>();
        f.Services.PlayerAliveChanged += (_, a) => alive.Add(a);
        // A listener that throws (a killer who has just left) must not stop the death steps.
        f.Services.PlayerKilled += _ => throw new KeyNotFoundException("killer left");
        player.health.OnHealthAction(1, [skinId, hitBox, 77]);
        Assert.True(player.health.IsDead);
        Assert.Equal([false], alive);
        f.Host.Run(0.2f);
        Assert.True(player.GetComponent<PlayerRagdoll>()!.IsOn);
    }

    [Fact]
    public void Recovery_restores_health_stands_the_body_up_and_shields_again()
    {
        using var f = new CombatFixture();
        var player = f.Player(new Vector3(8, 1.01f, 8));
        var ragdoll = player.GetComponent<PlayerRagdoll>()!;
        var respawned = 0;
        // Subscribed after the fixture has made the player, so the first spawn is not in the
        // count.
        player.OnRespawned += _ => respawned++;
        player.health.OnHealthAction(1, [0, 0, 5]);
        f.Host.Run(0.2f);
        Assert.True(ragdoll.IsOn);
        Assert.All(ragdoll.bodyRigidbodies, b => Assert.False(b.IsKinematic));
        // Now 3.7 s after the spawn, the first shield has run out, so the shield seen after
        // RespawnAt has to be a new one.
        f.Host.Run(3.5f);
        Assert.False(player.health.IsShielded);

        player.RespawnAt(new GameObject("spawn").Transform);
        Assert.False(player.health.IsDead);
        Assert.Equal(100, player.health.GetHealth());
        Assert.False(ragdoll.IsOn);
        Assert.All(ragdoll.bodyRigidbodies, b => Assert.True(b.IsKinematic));
        Assert.True(player.health.IsShielded);
        Assert.Equal(2, respawned); // the teleport and the revival
    }

    /// <summary>
    /// Passes by not throwing: nothing here subscribes to the player's team or respawn events, and
    /// code 7 must leave the health at 100.
    /// </summary>
    [Fact]
    public void Unknown_health_codes_and_events_without_listeners_are_ignored()
    {
        using var f = new CombatFixture();
        var player = f.Player(new Vector3(8, 1.01f, 8));
        player.health.OnHealthAction(7, [1, 2, 3]);
        player.SetTeamAndNotify(Team.Red);
        player.TeleportTo(new Vector3(3, 1.01f, 3), Quaternion.Identity);
        Assert.Equal(100, player.health.GetHealth());
    }

    /// <summary>
    /// C# lets an undefined number be cast to an enum, so SetTeam has to check the value itself,
    /// and before storing it, or Blue would be lost.
    /// </summary>
    [Fact]
    public void A_refused_team_keeps_the_old_one()
    {
        using var f = new CombatFixture();
        var player = f.Player(new Vector3(8, 1.01f, 8));
        player.SetTeam(Team.Blue);
        Assert.Throws<ArgumentOutOfRangeException>(() => player.SetTeam((Team)9));
        Assert.Equal(Team.Blue, player.Team);
    }

    /// <summary>
    /// A head hit triples the damage: 20 becomes 60 and leaves 40, while 40 becomes 120 and is cut
    /// to 100. The HUD gets that capped figure, not the 40 health that was left. Shots from the
    /// victim's own team or from Team.NONE cost nothing and show nothing, hence just two entries.
    /// </summary>
    [Fact]
    public void A_head_shot_on_the_shooters_copy_shows_its_damage_capped_at_100()
    {
        using var f = new CombatFixture();
        var hud = new HudLog();
        f.Services.Hud = hud;
        var victim = f.Player(new Vector3(8, 1.01f, 8));
        victim.SetTeam(Team.Blue);
        victim.health.SetShield(false);
        var head = victim.hitBoxes.Single(h => h.shotObjectType == ShotObjectType.Head);
        head.ApplyShot(20, 2001000, Vector3.Zero, Quaternion.Identity, Team.Red);
        Assert.Equal(40, victim.health.GetHealth());
        head.ApplyShot(20, 2001000, Vector3.Zero, Quaternion.Identity, Team.Blue);
        head.ApplyShot(20, 2001000, Vector3.Zero, Quaternion.Identity, Team.NONE);
        Assert.Equal(40, victim.health.GetHealth());
        head.ApplyShot(40, 2001000, Vector3.Zero, Quaternion.Identity, Team.Red);
        Assert.True(victim.health.IsDead);
        Assert.Equal([60, 100], hud.Damage);
    }

    [Fact]
    public void The_hands_camera_follows_the_hands_setting_from_the_start()
    {
        using var f = new CombatFixture();
        var settings = new DefaultCombatSettings { HandsEnabled = false };
        f.Services.Settings = settings;
        var player = f.Player(new Vector3(8, 1.01f, 8));
        var hands = player.playerCamerasContainer.PlayerCamera_WeaponLayer!.GameObject;
        Assert.False(hands.ActiveSelf);
        settings.HandsEnabled = true;
        Assert.True(hands.ActiveSelf);
        // The step lets the destruction take effect. Changing the setting afterwards must not
        // throw, so a destroyed player may not go on reacting to it.
        GameObject.Destroy(player.GameObject);
        f.Host.Step();
        settings.HandsEnabled = false;
    }

    /// <summary>
    /// The three cases lie on one straight line: 30 points of mobility are worth 0.8 of speed, so
    /// 70 gives 4.7, 100 gives 5.5 and 40 gives 3.9.
    /// </summary>
    [Theory]
    [InlineData(70f, 4.7f)]
    [InlineData(100f, 5.5f)]
    [InlineData(40f, 3.9f)]
    public void Weapon_mobility_sets_the_ground_speed(float moveSpeed, float expected) =>
        Assert.Equal(expected, PlayerController.MoveSpeedFor(moveSpeed), 4);
}
