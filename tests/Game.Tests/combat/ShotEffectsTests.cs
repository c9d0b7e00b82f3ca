/*
 * Checks what a shot leaves in the scene: dust, bullet holes, the muzzle flash, tracers, and the
 * flight and burst of projectiles. FacingWall builds a fixture with an armed player looking along
 * +Z at a stone wall; Shoot fires once through the shooting mechanic without a key press, and
 * Named finds the resulting objects by name. Exact hit points come from the ImpactHit event, so a
 * test subscribes before it shoots. The tests move time on by stepping or running the fixture's
 * host, which lets them check how long each effect lasts.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Input;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Tests.Combat;

public class ShotEffectsTests
{
    /// <summary>
    /// The z of the wall's near face, used both as the voxel layer to fill and as the expected hit
    /// depth.
    /// </summary>
    private const float WallFace = 10f;

    private static Weapon Rifle => new() { WeaponID = 2001, WeaponGameName = "AK", TypeOFweapon = WeaponType.AssaultRifle, minDamage = 20, maxDamage = 20, FireRate = 10, magazine = 30, magainesCount = 2, range = 30 };

    // A player at z = 4 facing a stone wall whose face is at z = 10.
    private static (CombatFixture F, ArmControllerScript Arm) FacingWall(bool vfx = true)
    {
        // The caller owns the returned fixture and must dispose it; the tests do so with using var
        // _.
        var f = new CombatFixture();
        ((DefaultCombatSettings)f.Services.Settings).VfxEnabled = vfx;
        var p = f.Player(new Vector3(8.5f, 1.01f, 4f));
        f.World.Fill(0, 1, (int)WallFace, 31, 8, (int)WallFace, CombatFixture.Stone);
        var arm = f.Arm(p.playerCamerasContainer.PlayerCamera_Main!.Transform, Rifle, 3);
        return (f, arm);
    }

    /// <summary>
    /// Searches by component and then reduces to distinct objects, since an object with several
    /// components would otherwise be counted once for each and break Assert.Single.
    /// </summary>
    private static GameObject[] Named(CombatFixture f, string name) => f.Runtime.Build(() =>
        GameObject.FindObjectsOfType<Component>().Select(c => c.GameObject).Distinct().Where(go => go.Name == name).ToArray());

    /// <summary>
    /// Calls OnShot directly, so no key press is involved in whether the shot happens. The returned
    /// 0 is not used.
    /// </summary>
    private static void Shoot(CombatFixture f, ArmControllerScript arm) => f.Runtime.Build(() =>
    {
        arm.shootingMechanic!.OnShot();
        return 0;
    });

    [Fact]
    public void A_shot_at_a_wall_leaves_dust_and_a_hole_facing_into_it_where_it_hit()
    {
        var (f, arm) = FacingWall();
        using var _ = f;
        var impacts = new List<Vector3>();
        arm.shootingMechanic!.ImpactHit += (point, _) => impacts.Add(point);
        Shoot(f, arm);
        var hit = Assert.Single(impacts);
        Assert.Equal(WallFace, hit.Z, 0.01f);

        var dust = Assert.Single(Named(f, ShotEffectTemplates.ImpactName));
        Assert.Equal(hit, dust.Transform.Position);
        Assert.True(dust.GetComponent<ParticleEmitter>()!.IsPlaying);
        var hole = Assert.Single(Named(f, ShotEffectTemplates.HoleName));
        Assert.Equal(hit, hole.Transform.Position);
        // The player stands at z = 4 and the wall begins at z = 10, so a forward of +Z points into
        // the wall.
        Assert.True(Vector3.Dot(hole.Transform.Forward, Vector3.UnitZ) > 0.99f);

        // The dust settles after 0.7 s; the hole stays until 10 s have passed.
        f.Host.Run(1f);
        Assert.Empty(Named(f, ShotEffectTemplates.ImpactName));
        Assert.Single(Named(f, ShotEffectTemplates.HoleName));
        f.Host.Run(9.5f);
        Assert.Empty(Named(f, ShotEffectTemplates.HoleName));
    }

    [Fact]
    public void With_effects_off_a_shot_leaves_nothing_on_the_wall()
    {
        var (f, arm) = FacingWall(vfx: false);
        using var _ = f;
        Shoot(f, arm);
        Assert.Empty(Named(f, ShotEffectTemplates.ImpactName));
        Assert.Empty(Named(f, ShotEffectTemplates.HoleName));
        Assert.Null(arm.shootingMechanic!.LastTracer);
    }

    [Fact]
    public void A_ring_of_holes_moves_its_oldest_hole_to_the_newest_hit()
    {
        var (f, arm) = FacingWall();
        using var _ = f;
        // Created before the first shot, so that all four shots place their holes in this ring of
        // three.
        var ring = f.Runtime.Build(() => BulletHolePool.Create(3));
        var mechanic = arm.shootingMechanic!;
        var hits = new List<Vector3>();
        mechanic.ImpactHit += (point, _) => hits.Add(point);
        for (var i = 0; i < 4; i++) Shoot(f, arm);
        Assert.Equal(4, hits.Count);
        // A mark sits 0.01 off its hit on each axis, so that offset is taken away before
        // comparing. With three holes the shots fill indices 1, 2, 0 and then 1 again.
        var marks = ring.holesList.Select(h => h.Position - new Vector3(0.01f)).ToList();
        // The first shot took the second hole, so the fourth moved it again: three marks, the first hit's is gone.
        Assert.Equal(hits[3], marks[1]);
        Assert.Equal(hits[2], marks[0]);
        Assert.Equal(hits[1], marks[2]);
        Assert.DoesNotContain(hits[0], marks);
        Assert.All(Named(f, ShotEffectTemplates.HoleName), h => Assert.Same(ring.Transform, h.Transform.Parent));
    }

    [Fact]
    public void The_muzzle_flash_shows_for_two_hundredths_of_a_second_per_shot()
    {
        var (f, arm) = FacingWall();
        using var _ = f;
        var flash = arm.GetComponent<MuzzleFlash>()!;
        Assert.False(flash.IsShown);
        Shoot(f, arm);
        Assert.True(flash.IsShown);
        var lit = (float)f.Runtime.Clock.Time;
        Assert.True(f.Host.StepUntil(() => !flash.IsShown, 10));
        // The hiding is noticed only at the end of a step, so the upper bound allows 0.021 s
        // beyond the flash time.
        var shownFor = (float)f.Runtime.Clock.Time - lit;
        Assert.InRange(shownFor, MuzzleFlash.FlashSeconds, MuzzleFlash.FlashSeconds + 0.021f);
        Assert.False(flash.muzzleFlashVisible);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, false, false)]
    public void The_muzzle_settings_choose_the_flash_sprite_its_light_and_the_tracer(bool sprite, bool light, bool tracer)
    {
        var (f, arm) = FacingWall();
        using var _ = f;
        arm.components.useMuzzleflash = sprite;
        arm.components.useLightFlash = light;
        arm.components.playTracers = tracer;
        var flash = arm.GetComponent<MuzzleFlash>()!;
        Assert.Same(flash.FlashObject, arm.components.frontMuzzle);
        Assert.Same(flash.FlashLight, arm.components.lightFlash);
        Shoot(f, arm);
        // IsShown is true even with sprite and light both off, as in the last row: the settings
        // enable or disable the parts of the flash, not the flash itself.
        Assert.True(flash.IsShown);
        Assert.Equal(sprite, flash.Sprite!.Enabled);
        Assert.Equal(light, flash.FlashLight!.Enabled);
        Assert.Equal(tracer, arm.shootingMechanic!.LastTracer != null);
    }

    [Fact]
    public void Putting_the_weapon_away_mid_flash_leaves_the_flash_off()
    {
        var (f, arm) = FacingWall();
        using var _ = f;
        var flash = arm.GetComponent<MuzzleFlash>()!;
        Shoot(f, arm);
        // Switching the object off and on while the flash is lit acts as a weapon switch; the
        // flash must not come back lit with the weapon.
        arm.GameObject.SetActive(false);
        arm.GameObject.SetActive(true);
        f.Host.Step(3);
        Assert.False(flash.IsShown);
    }

    [Fact]
    public void A_tracer_runs_from_the_muzzle_to_the_hit_point()
    {
        var (f, arm) = FacingWall();
        using var _ = f;
        var mechanic = arm.shootingMechanic!;
        var hit = Vector3.Zero;
        mechanic.ImpactHit += (point, _) => hit = point;
        Shoot(f, arm);
        var tracer = mechanic.LastTracer!;
        Assert.Equal(arm.GetComponent<MuzzleFlash>()!.muzzle!.Position, tracer.From);
        Assert.Equal(hit, tracer.To);
        Assert.Equal(tracer.From, tracer.Head);
        var heads = new List<float>();
        Assert.True(f.Host.StepUntil(() =>
        {
            heads.Add(tracer.Head.Z);
            return tracer.Arrived;
        }, 20));
        Assert.Equal(hit, tracer.Head);
        Assert.True(heads.Count > 1);
        // The list equals its own sorted copy, so the head's z never decreases on the way to the
        // wall.
        Assert.Equal(heads.OrderBy(z => z), heads);
        f.Host.Step();
        Assert.True(tracer.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_rocket_flies_straight_from_the_launcher_and_bursts_at_the_wall()
    {
        var (f, arm) = FacingWall();
        using var _ = f;
        var launcher = f.Runtime.Build(() => arm.GameObject.AddComponent(new ProjectileLauncher { projectile = Projectile.Rocket, reloadTime = 0.5f }));
        var point = f.Runtime.Build(() =>
        {
            var p = new GameObject("BulletSpawn").Transform;
            p.SetParent(arm.Transform, worldPositionStays: false);
            p.LocalPosition = new Vector3(0, 0, 0.5f);
            return p;
        });
        // A second arm on the same object, sharing the first one's shooting mechanic, so both
        // count the same ammunition. Its spawn point must reach the launcher, and having a
        // launcher makes it a projectile weapon.
        var rockets = f.Runtime.Build(() => arm.GameObject.AddComponent(new ArmControllerScript
        {
            shootingMechanic = arm.shootingMechanic, projectileLauncher = launcher, spawnpoints = new Spawnpoints { bulletSpawnPoint = point },
        }));
        // The arms' projectile point is where the launcher fires from.
        Assert.Same(point, launcher.bulletSpawnPoint);
        Assert.True(rockets.shootSettings.projectileWeapon);
        // The first arm sits on the same object and could also react to the trigger; disabled, it
        // leaves the press to the rocket arm.
        arm.Enabled = false;
        f.Host.Step();
        var before = arm.shootingMechanic!.MagazineAmmo;
        f.Input.PressKey(KeyCode.Mouse0);
        f.Host.Step();
        f.Input.ReleaseKey(KeyCode.Mouse0);
        var rocket = launcher.LastProjectile!;
        Assert.NotNull(rocket);
        Assert.Equal(before - 1, arm.shootingMechanic.MagazineAmmo);
        var start = rocket.Transform.Position;
        var path = new List<Vector3>();
        Vector3? burst = null;
        // Subscribed after the launch step, which works because the rocket needs several more
        // steps to reach the wall.
        rocket.Exploded += at => burst = at;
        Assert.True(f.Host.StepUntil(() =>
        {
            // The rocket may already be destroyed in the step that ends the loop, so its position
            // is read only while it exists.
            if (!rocket.IsDestroyed) path.Add(rocket.Transform.Position);
            return burst != null;
        }, 100));
        Assert.True(path.Count > 2);
        // Straight along the launcher's forward, then a burst on the wall's face.
        Assert.All(path, p => Assert.Equal(start.Y, p.Y, 0.01f));
        Assert.Equal(WallFace, burst!.Value.Z, 0.01f);
        Assert.Single(Named(f, ShotEffectTemplates.ExplosionName));
        f.Host.Step();
        Assert.True(rocket.IsDestroyed);
        // The next round is loaded after the delay, and one press launches one rocket.
        Assert.True(f.Host.StepUntil(() => arm.shootingMechanic.MagazineAmmo == before, 100));
        // The trigger was released after one step, so the finished reload must not launch another;
        // LastProjectile still refers to the first rocket.
        Assert.Same(rocket, launcher.LastProjectile);
    }

    [Fact]
    public void A_thrown_grenade_falls_along_its_arc()
    {
        using var f = new CombatFixture();
        var grenade = f.Runtime.Build(() => GameObject.Instantiate(Projectile.Grenade, new Vector3(8.5f, 3f, 4f), Quaternion.Identity).GetComponent<Projectile>()!);
        var heights = new List<float>();
        Vector3? burst = null;
        grenade.Exploded += at => burst = at;
        Assert.True(f.Host.StepUntil(() =>
        {
            if (!grenade.IsDestroyed) heights.Add(grenade.Transform.Position.Y);
            return burst != null;
        }, 200));
        Assert.True(heights.Count > 2);
        // It rises no higher than thrown and lands on the floor's top at y = 1.
        Assert.Equal(heights.OrderByDescending(h => h), heights);
        Assert.Equal(1f, burst!.Value.Y, 0.01f);
        // Thrown from z = 4, so it must have travelled more than 0.5 forward as well as down.
        Assert.True(burst.Value.Z > 4.5f);
    }
}
