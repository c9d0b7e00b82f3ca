using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Input;
using Quillmarsh.Engine.Physics;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Tests.Combat;

public class WeaponTests
{
    private sealed class Target : Behaviour, IShootable
    {
        public List<(int Damage, int Skin, Team Team)> Shots { get; } = [];
        public void ApplyShot(int damage, int weaponSkinId, Vector3 point, Quaternion rotation, Team shooterTeam) => Shots.Add((damage, weaponSkinId, shooterTeam));
        public ShotObjectType GetShotObjectType() => ShotObjectType.Body;
    }

    private static Weapon Rifle => new() { WeaponID = 2001, WeaponGameName = "AK", TypeOFweapon = WeaponType.AssaultRifle, minDamage = 20, maxDamage = 20, FireRate = 10, magazine = 5, magainesCount = 2, range = 30 };
    private static Weapon Shotgun => new() { WeaponID = 6001, WeaponGameName = "SG", TypeOFweapon = WeaponType.ShotGun, minDamage = 8, maxDamage = 8, FireRate = 1, magazine = 6, range = 30, accuracy = 90 };
    private static Weapon Knife => new() { WeaponID = 3001, WeaponGameName = "Knife", TypeOFweapon = WeaponType.Knife, minDamage = 30, maxDamage = 30, FireRate = 2 };

    private static Target TargetAt(CombatFixture f, Vector3 at, Vector3 size)
    {
        var box = f.Box("target", at, size, GameLayers.BodyParts);
        box.Tag = HitBox.ShootableTag;
        return box.GameObject.AddComponent<Target>();
    }

    private static ArmControllerScript Arm(CombatFixture f, PlayerController p, Weapon w)
    {
        var arm = ViewModelBuilder.Build(w, p.playerCamerasContainer.PlayerCamera_Main!.Transform);
        arm.shootingMechanic!.Random = new Random(5);
        arm.SetSkinIds(w.WeaponID * 1000 + 7, 3);
        arm.GameObject.SetActive(true);
        f.Host.Step();
        return arm;
    }

    [Fact]
    public void Holding_fire_shoots_at_the_fire_rate_until_the_magazine_is_empty_then_reloads()
    {
        using var f = new CombatFixture();
        var p = f.Player(new Vector3(8.5f, 1.01f, 4f));
        p.SetTeam(Team.Red);
        var target = TargetAt(f, new Vector3(8.5f, 2.6f, 14f), new Vector3(2, 2, 0.5f));
        var arm = Arm(f, p, Rifle);
        var shots = 0;
        arm.vfxShooting += () => shots++;
        f.Input.PressKey(KeyCode.Mouse0);
        f.Host.Run(0.35f);
        Assert.InRange(shots, 3, 4);
        f.Host.Run(0.5f);
        Assert.Equal(5, shots);
        Assert.Equal(0, arm.shootingMechanic!.MagazineAmmo);
        Assert.Equal(5, target.Shots.Count);
        Assert.All(target.Shots, s => Assert.Equal((20, 2001007, Team.Red), s));
        // Without clips the reload lands after its plain delay, and firing goes on.
        Assert.True(f.Host.StepUntil(() => arm.shootingMechanic.MagazineAmmo == 5, 200));
        Assert.Equal(0, arm.shootingMechanic.ReserveAmmo);
        f.Host.Run(0.2f);
        Assert.True(shots > 5);
    }

    [Theory]
    [InlineData("minigun", 0)]
    [InlineData("flamethrower", 0)]
    [InlineData("grenade", 0)]
    [InlineData("grenadeLauncher", 0)]
    [InlineData("", 2)]
    public void Weapons_marked_as_other_kinds_fire_no_plain_shot(string kind, int shots)
    {
        using var f = new CombatFixture();
        var p = f.Player(new Vector3(8.5f, 1.01f, 4f));
        var arm = Arm(f, p, Rifle);
        var settings = arm.shootSettings;
        settings.minigun = kind == "minigun";
        settings.flamethrower = kind == "flamethrower";
        settings.grenade = kind == "grenade";
        settings.grenadeLauncher = kind == "grenadeLauncher";
        var fired = 0;
        arm.vfxShooting += () => fired++;
        f.Input.PressKey(KeyCode.Mouse0);
        f.Host.Run(0.15f);
        Assert.Equal(shots, fired);
        Assert.Equal(5 - shots, arm.shootingMechanic!.MagazineAmmo);
        // The fire rate comes from the weapon record.
        Assert.Equal(Rifle.FireRate, settings.fireRate);
    }

    [Fact]
    public void A_click_pressed_and_let_go_inside_one_frame_fires_one_shot()
    {
        using var f = new CombatFixture();
        var p = f.Player(new Vector3(8.5f, 1.01f, 4f));
        p.SetTeam(Team.Red);
        var target = TargetAt(f, new Vector3(8.5f, 2.6f, 14f), new Vector3(2, 2, 0.5f));
        var arm = Arm(f, p, Rifle);
        var shots = 0;
        arm.vfxShooting += () => shots++;
        // A touchpad's tap: both edges arrive before the frame reads them.
        f.Input.SetMouseButton(0, true);
        f.Input.SetMouseButton(0, false);
        f.Host.Run(0.5f);
        Assert.Equal(1, shots);
        Assert.Single(target.Shots);
    }

    [Fact]
    public void A_shot_that_hits_scenery_is_an_impact_not_a_hit()
    {
        using var f = new CombatFixture();
        var p = f.Player(new Vector3(8.5f, 1.01f, 4f));
        p.SetTeam(Team.Red);
        f.World.Fill(0, 1, 10, 31, 6, 10, CombatFixture.Stone);
        var target = TargetAt(f, new Vector3(8.5f, 2.6f, 14f), new Vector3(2, 2, 0.5f));
        var arm = Arm(f, p, Rifle);
        var impacts = 0;
        arm.shootingMechanic!.ImpactHit += (_, _) => impacts++;
        arm.shootingMechanic.OnShot();
        Assert.Equal(1, impacts);
        Assert.Empty(target.Shots);
    }

    [Fact]
    public void A_shotgun_volley_is_six_pellets_one_per_frame()
    {
        using var f = new CombatFixture();
        var p = f.Player(new Vector3(8.5f, 1.01f, 4f));
        p.SetTeam(Team.Blue);
        var target = TargetAt(f, new Vector3(8.5f, 2.6f, 9f), new Vector3(6, 6, 0.5f));
        var arm = Arm(f, p, Shotgun);
        arm.shootingMechanic!.OnShot();
        Assert.Single(target.Shots);
        f.Host.Step(10);
        Assert.Equal(ShootingMechanic.PelletsPerVolley, target.Shots.Count);
        Assert.All(target.Shots, s => Assert.Equal(8, s.Damage));
    }

    [Fact]
    public void A_melee_strike_hits_one_enemy_once_per_window_and_never_a_team_mate()
    {
        using var f = new CombatFixture();
        var p = f.Player(new Vector3(8.5f, 1.01f, 8f));
        p.SetTeam(Team.Red);
        var enemy = f.Player(new Vector3(8.5f, 1.01f, 8.72f));
        enemy.SetTeam(Team.Blue);
        enemy.health.SetShield(false);
        var arm = Arm(f, p, Knife);
        arm.shootingMechanic!.SetMeleeWindow(true);
        f.Host.Step(5);
        Assert.Equal(10, enemy.health.GetHealth()); // 30 on the head, tripled
        Assert.True(arm.shootingMechanic.MeleeHitDone);

        enemy.SetTeam(Team.Red);
        arm.shootingMechanic.SetMeleeWindow(true);
        f.Host.Step(5);
        Assert.Equal(10, enemy.health.GetHealth()); // 30 on the head, tripled
        Assert.False(arm.shootingMechanic.MeleeHitDone);
    }

    [Fact]
    public void The_fire_key_on_a_knife_opens_a_strike()
    {
        using var f = new CombatFixture();
        var p = f.Player(new Vector3(8.5f, 1.01f, 8f));
        p.SetTeam(Team.Red);
        var enemy = f.Player(new Vector3(8.5f, 1.01f, 8.72f));
        enemy.SetTeam(Team.Blue);
        enemy.health.SetShield(false);
        var arm = Arm(f, p, Knife);
        f.Input.PressKey(KeyCode.Mouse0);
        f.Host.Step(3);
        f.Input.ReleaseKey(KeyCode.Mouse0);
        f.Host.Run(0.5f);
        Assert.Equal(10, enemy.health.GetHealth()); // 30 on the head, tripled
    }

    [Fact]
    public void The_arms_tilt_up_on_a_jump_and_settle_after_landing()
    {
        using var f = new CombatFixture();
        var p = f.Player(new Vector3(8.5f, 1.01f, 8f));
        var arm = Arm(f, p, Rifle);
        f.Host.Run(0.2f);
        f.Tap(KeyCode.Space);
        f.Host.Run(0.25f);
        Assert.Equal(-3f, arm.TiltAngle, 1);
        Assert.True(f.Host.StepUntil(() => p.playerMotor!.IsGrounded, 300));
        f.Host.Run(0.15f);
        Assert.True(arm.TiltAngle > 0f, "dips on landing");
        f.Host.Run(0.6f);
        Assert.Equal(0f, arm.TiltAngle, 2);
    }

    [Fact]
    public void Dual_wield_alternates_hands_starting_right()
    {
        var animator = new DualWieldAnimator(null);
        var played = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            animator.PlayFire();
            played.Add(animator.LastPlayed);
        }
        Assert.Equal(["FireR", "FireL", "FireR", "FireL"], played);
    }

    [Fact]
    public void A_respawn_gives_a_full_load_again()
    {
        using var f = new CombatFixture();
        var p = f.Player(new Vector3(8.5f, 1.01f, 4f));
        var arm = Arm(f, p, Rifle);
        arm.shootingMechanic!.MagazineAmmo = 2;
        arm.shootingMechanic.ReserveAmmo = 0;
        p.TeleportTo(new Vector3(3, 1.01f, 3), Quaternion.Identity);
        Assert.Equal((5, 5), (arm.shootingMechanic.MagazineAmmo, arm.shootingMechanic.ReserveAmmo));
    }
}
