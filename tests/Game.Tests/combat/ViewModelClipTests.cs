/*
 * Checks that a weapon's first-person clips drive its state: timed events in the draw, fire,
 * reload and melee clips set and clear flags, add ammunition and open the strike window. Except in
 * the last test, the weapons carry small clips defined here, and the assertions rely on their
 * event times. Armed builds a fixture with a Red player holding a weapon and waits for the draw to
 * finish; the tests then tap keys, step the host and compare the animator state, the arm's flags
 * and the ammunition. StepUntil limits count steps, while Run takes seconds.
 */
using System.Numerics;
using Quillmarsh.Engine.Input;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Tests.Content;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Tests.Combat;

public class ViewModelClipTests
{
    /// <summary>
    /// An event with a 1 or 0 argument switches a flag on or off; one without it marks a single
    /// moment, such as AddBullet.
    /// </summary>
    private static ClipEvent E(float time, string function, int? arg = null) => new() { time = time, function = function, Int = arg };

    private static ViewModelClip Clip(string name, float length, params ClipEvent[] events) => new() { name = name, length = length, events = [.. events] };

    private static readonly ViewModelClip Draw = Clip("Draw", 0.3f, E(0, "Draw", 1), E(0.25f, "Draw", 0));
    private static readonly ViewModelClip Fire = Clip("Fire", 0.08f, E(0, "Fire", 1), E(0.07f, "Fire", 0));

    /// <summary>
    /// A new weapon on each read, so a test can change one without touching another; the Draw and
    /// Fire clips are shared.
    /// </summary>
    private static Weapon Rifle => new()
    {
        WeaponID = 1001, WeaponGameName = "AR", TypeOFweapon = WeaponType.AssaultRifle, minDamage = 20, maxDamage = 20,
        FireRate = 10, magazine = 5, magainesCount = 3, range = 30,
        viewModel = new ViewModelData
        {
            clips = [Draw, Fire, Clip("Reload", 1.2f, E(0, "Reloading1", 1), E(0.8f, "Reloading"), E(1.1f, "Reloading1", 0))],
        },
    };

    // Intro with one shell at 0.4, then a shell every 0.3 s from the loop; the end clears the reload.
    private static Weapon Shotgun => new()
    {
        WeaponID = 6001, WeaponGameName = "SG", TypeOFweapon = WeaponType.ShotGun, minDamage = 8, maxDamage = 8,
        FireRate = 2, magazine = 6, magainesCount = 3, range = 30, accuracy = 90,
        viewModel = new ViewModelData
        {
            clips =
            [
                Draw, Fire,
                Clip("Reload", 1.5f, E(0, "Reloading1", 1), E(0.2f, "BulletInsertingStart"), E(0.4f, "AddBullet"),
                    E(1.1f, "BulletInsertingEnd"), E(1.4f, "Reloading1", 0)),
                new ViewModelClip { name = "ReloadInsertLoop", length = 0.3f, loop = true, events = [E(0.15f, "AddBullet")] },
            ],
        },
    };

    /// <summary>
    /// The strike window is open from 0.2 to 0.3 s, inside an attack that lasts until 0.45 s.
    /// </summary>
    private static Weapon Knife => new()
    {
        WeaponID = 3001, WeaponGameName = "Knife", TypeOFweapon = WeaponType.Knife, minDamage = 30, maxDamage = 30, FireRate = 2,
        viewModel = new ViewModelData
        {
            clips =
            [
                Draw,
                Clip("MeleeAttack", 0.5f, E(0, "MeleeAttack", 1), E(0.2f, "AttackDiapasone", 1), E(0.3f, "AttackDiapasone", 0), E(0.45f, "MeleeAttack", 0)),
            ],
        },
    };

    private static ArmControllerScript Arm(CombatFixture f, PlayerController p, Weapon w) =>
        f.Arm(p.playerCamerasContainer.PlayerCamera_Main!.Transform, w, 5);

    private static string State(ArmControllerScript arm) => arm.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).Name;

    /// <summary>
    /// The wait for Idle matters: while the draw flag is set, a trigger press fires nothing. The
    /// caller disposes the fixture.
    /// </summary>
    private static (CombatFixture, ArmControllerScript) Armed(Weapon w)
    {
        var f = new CombatFixture();
        var p = f.Player(new Vector3(8.5f, 1.01f, 4f));
        p.SetTeam(Team.Red);
        var arm = Arm(f, p, w);
        Assert.True(f.Host.StepUntil(() => State(arm) == "Idle", 100));
        return (f, arm);
    }

    [Fact]
    public void The_draw_clip_holds_fire_back_until_it_ends()
    {
        using var f = new CombatFixture();
        var p = f.Player(new Vector3(8.5f, 1.01f, 4f));
        var arm = Arm(f, p, Rifle);
        var shots = 0;
        arm.vfxShooting += () => shots++;
        Assert.True(arm.isDrawing);
        f.Input.PressKey(KeyCode.Mouse0);
        // 0.15 s falls before the clearing event at 0.25 s; the next run reaches 0.45 s with the
        // key still held, so shots follow without a new press.
        f.Host.Run(0.15f);
        Assert.Equal(0, shots);
        f.Host.Run(0.3f);
        Assert.False(arm.isDrawing);
        Assert.True(shots > 0);
    }

    [Fact]
    public void A_magazine_reload_fills_the_magazine_when_its_clip_reaches_the_reloading_event()
    {
        var (f, arm) = Armed(Rifle);
        using var _ = f;
        var mechanic = arm.shootingMechanic!;
        mechanic.MagazineAmmo = 1;
        f.Tap(KeyCode.R);
        Assert.True(arm.isReloading);
        Assert.Equal("Reload", State(arm));
        // Still short of the Reloading event at 0.8 s, so the magazine must not have changed.
        f.Host.Run(0.6f);
        Assert.Equal(1, mechanic.MagazineAmmo);
        Assert.True(f.Host.StepUntil(() => mechanic.MagazineAmmo == 5, 30));
        // Filling the magazine from 1 to 5 took four rounds, so the reserve held 10 before.
        Assert.Equal(6, mechanic.ReserveAmmo);
        // The rounds arrive at 0.8 s, but the reload flag clears only at 1.1 s.
        Assert.True(arm.isReloading);
        Assert.True(f.Host.StepUntil(() => !arm.isReloading, 30));
        Assert.True(f.Host.StepUntil(() => State(arm) == "Idle", 30));
    }

    [Fact]
    public void A_shell_reload_adds_one_round_per_insert_event_until_the_magazine_is_full()
    {
        var (f, arm) = Armed(Shotgun);
        using var _ = f;
        var mechanic = arm.shootingMechanic!;
        mechanic.MagazineAmmo = 2;
        var reserve = mechanic.ReserveAmmo;
        var seen = new List<int> { mechanic.MagazineAmmo };
        f.Tap(KeyCode.R);
        // The count check keeps the loop going until the first shell is in, and 300 steps bound it
        // if the reload never ends. Only changes are recorded, so seen is the sequence of magazine
        // counts.
        for (var i = 0; i < 300 && (arm.isReloading || seen.Count == 1); i++)
        {
            f.Host.Step();
            if (mechanic.MagazineAmmo != seen[^1]) seen.Add(mechanic.MagazineAmmo);
        }
        // The intro's event adds the first shell, 2 to 3; the loop clip adds the rest and stops at
        // the magazine's 6.
        Assert.Equal([2, 3, 4, 5, 6], seen);
        Assert.Equal(reserve - 4, mechanic.ReserveAmmo);
        Assert.False(mechanic.IsInsertingBullets);
        Assert.False(arm.isReloading);
        Assert.True(f.Host.StepUntil(() => State(arm) == "Idle", 60));
    }

    [Fact]
    public void A_shell_reload_cut_short_by_a_weapon_switch_keeps_the_shells_already_in()
    {
        var (f, arm) = Armed(Shotgun);
        using var _ = f;
        var mechanic = arm.shootingMechanic!;
        mechanic.MagazineAmmo = 0;
        f.Tap(KeyCode.R);
        // One shell from the intro and one from the loop, so the switch falls in the middle of the
        // insertion.
        Assert.True(f.Host.StepUntil(() => mechanic.MagazineAmmo == 2, 120));
        arm.GameObject.SetActive(false);
        // Long enough for three more loop shells at 0.3 s each, none of which may arrive while the
        // weapon is away.
        f.Host.Run(1f);
        Assert.Equal(2, mechanic.MagazineAmmo);
        Assert.False(arm.isReloading);

        arm.GameObject.SetActive(true);
        f.Host.Step();
        // Coming back starts with the draw, not with the rest of the reload.
        Assert.Equal("Draw", State(arm));
        Assert.False(mechanic.IsInsertingBullets);
        var shots = 0;
        arm.vfxShooting += () => shots++;
        Assert.True(f.Host.StepUntil(() => State(arm) == "Idle", 60));
        f.Tap(KeyCode.Mouse0);
        Assert.Equal(1, shots);
        Assert.Equal(1, mechanic.MagazineAmmo);
    }

    [Fact]
    public void Fire_during_a_shell_reload_stops_the_insertion_without_a_shot_and_keeps_the_shells()
    {
        var (f, arm) = Armed(Shotgun);
        using var _ = f;
        // With this flag on, fire during the reload is taken as a request to stop inserting, as
        // the assertions below show.
        arm.reloadingSooting = true;
        var mechanic = arm.shootingMechanic!;
        mechanic.MagazineAmmo = 1;
        var shots = 0;
        arm.vfxShooting += () => shots++;
        f.Tap(KeyCode.R);
        Assert.True(f.Host.StepUntil(() => mechanic.MagazineAmmo == 3, 120));
        f.Tap(KeyCode.Mouse0);
        Assert.Equal(0, shots);
        Assert.True(f.Host.StepUntil(() => State(arm) == ViewModelAnimatorController.ReloadEndState, 30));
        Assert.True(f.Host.StepUntil(() => !arm.isReloading, 60));
        Assert.Equal(3, mechanic.MagazineAmmo);
        Assert.False(mechanic.IsInsertingBullets);
    }

    [Fact]
    public void A_shot_plays_the_fire_clip_whose_events_hold_the_next_shot_back()
    {
        var (f, arm) = Armed(Rifle);
        using var _ = f;
        f.Tap(KeyCode.Mouse0);
        Assert.Equal("Fire", State(arm));
        Assert.True(arm.isFiring);
        Assert.Equal(4, arm.shootingMechanic!.MagazineAmmo);
        // The fire clip clears the flag at 0.07 s and ends at 0.08 s.
        Assert.True(f.Host.StepUntil(() => !arm.isFiring, 30));
        Assert.True(f.Host.StepUntil(() => State(arm) == "Idle", 30));
    }

    [Fact]
    public void Twin_pistols_play_the_right_then_the_left_fire_state()
    {
        var twin = Rifle;
        // Borrows only the rifle's clips; the weapon id brings in the right and left fire states,
        // although the clip list has a single Fire.
        twin = new Weapon
        {
            WeaponID = DualWieldAnimator.WeaponId, WeaponGameName = "Twin", TypeOFweapon = WeaponType.Handgun, minDamage = 10, maxDamage = 10,
            FireRate = 4, magazine = 8, magainesCount = 2, range = 30, viewModel = twin.viewModel,
        };
        var (f, arm) = Armed(twin);
        using var _ = f;
        var played = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            f.Tap(KeyCode.Mouse0);
            played.Add(State(arm));
            Assert.True(f.Host.StepUntil(() => State(arm) == "Idle", 60));
            f.Host.Run(0.3f);
        }
        Assert.Equal(["FireR", "FireL", "FireR"], played);
    }

    [Fact]
    public void The_strike_clip_opens_the_melee_window_and_hits_the_enemy_in_front()
    {
        using var f = new CombatFixture();
        var p = f.Player(new Vector3(8.5f, 1.01f, 8f));
        p.SetTeam(Team.Red);
        var enemy = f.Player(new Vector3(8.5f, 1.01f, 8.72f));
        enemy.SetTeam(Team.Blue);
        enemy.health.SetShield(false);
        var arm = Arm(f, p, Knife);
        Assert.True(f.Host.StepUntil(() => State(arm) == "Idle", 100));
        f.Tap(KeyCode.Mouse0);
        Assert.True(f.Host.StepUntil(() => State(arm) == "MeleeAttack", 5));
        Assert.True(arm.isMeleeAttacking);
        Assert.False(arm.shootingMechanic!.MeleeWindowOpen);
        Assert.True(f.Host.StepUntil(() => arm.shootingMechanic.MeleeWindowOpen, 30));
        // Runs well past the 0.1 s window. The enemy must be struck just once in all that time; a
        // second hit of 90 would leave less than 10.
        f.Host.Run(0.3f);
        Assert.False(arm.shootingMechanic.MeleeWindowOpen);
        Assert.Equal(10, enemy.health.GetHealth()); // 30 on the head, tripled
        Assert.True(f.Host.StepUntil(() => !arm.isMeleeAttacking, 30));
    }

    [Fact]
    public void A_reload_clip_lowers_the_sight_for_its_zoom_pause_and_raises_it_again()
    {
        var scoped = Rifle;
        scoped = new Weapon
        {
            WeaponID = 5002, WeaponGameName = "Scoped", TypeOFweapon = WeaponType.Rifle, minDamage = 50, maxDamage = 50,
            FireRate = 1, magazine = 5, magainesCount = 2, range = 30, scope = true,
            viewModel = new ViewModelData
            {
                clips =
                [
                    Draw, Fire,
                    Clip("Reload", 1.2f, E(0, "Reloading1", 1), E(0.1f, "PauseZoom"), E(0.6f, "Reloading"), E(0.9f, "UnpauseZoom"), E(1.1f, "Reloading1", 0)),
                ],
            },
        };
        var (f, arm) = Armed(scoped);
        using var _ = f;
        var aim = arm.aimScript!;
        aim.ToggleAim();
        f.Host.Run(0.5f);
        Assert.Equal(ZoomMode.Aim, f.Services.Settings.CurrentZoomMode);
        // The reload key leaves the sight by itself; an emptied magazine reloads with the sight up.
        arm.shootingMechanic!.MagazineAmmo = 0;
        Assert.True(f.Host.StepUntil(() => arm.isReloading, 10));
        Assert.Equal(ZoomMode.Aim, f.Services.Settings.CurrentZoomMode);
        // Half a second into the reload lies between PauseZoom at 0.1 s and UnpauseZoom at 0.9 s,
        // so the sight is down.
        f.Host.Run(0.5f);
        Assert.Equal(ZoomMode.Defalt, f.Services.Settings.CurrentZoomMode);
        Assert.True(f.Host.StepUntil(() => !arm.isReloading, 120));
        // The reload flag clears at 1.1 s, after UnpauseZoom, so the sight is already back without
        // another press.
        Assert.Equal(ZoomMode.Aim, f.Services.Settings.CurrentZoomMode);
        Assert.True(aim.IsAiming);
    }

    [Theory]
    [InlineData(2001)]
    [InlineData(6001)]
    [InlineData(5002)]
    public void A_content_weapon_reloads_to_a_full_magazine_through_its_own_clips(int weaponId)
    {
        var weapon = TestAssets.Content.WeaponById(weaponId)!;
        var (f, arm) = Armed(weapon);
        using var _ = f;
        var mechanic = arm.shootingMechanic!;
        mechanic.MagazineAmmo = 0;
        f.Tap(KeyCode.R);
        Assert.True(arm.isReloading);
        // The clip lengths come from content and are not fixed here, hence the wide step limit and
        // an expected count taken from the weapon itself.
        Assert.True(f.Host.StepUntil(() => !arm.isReloading, 2000));
        Assert.Equal(weapon.magazine, mechanic.MagazineAmmo);
    }
}
