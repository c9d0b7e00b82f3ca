/*
 * Checks where a click goes while the game requests the cursor lock but does not hold it: to a HUD
 * button or to the rifle. The constructor builds player, HUD and view model in one fixture
 * runtime, hooks up two counters, then hides the loading panel and team picker before turning the
 * controls on. Each test withdraws the lock, clicks through HudPointer, and compares the counters
 * after 0.3 seconds of game time.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Shell.Hud;
using Quillmarsh.Game.Tests.Combat;

namespace Quillmarsh.Game.Tests.Shell.Hud;

/// <summary>A player with a rifle under the match HUD, clicking while the game wants the locked cursor.</summary>
public sealed class HudClickTests : IDisposable
{
    private static readonly Weapon Rifle = new()
    {
        WeaponID = 2001, WeaponGameName = "AK", TypeOFweapon = WeaponType.AssaultRifle, minDamage = 20, maxDamage = 20, FireRate = 10, magazine = 30, range = 30,
    };

    private readonly CombatFixture f = new();
    private readonly GamePlayUI hud;
    private int shots;
    private int teamSwitches;

    public HudClickTests()
    {
        var player = f.Player(new Vector3(8.5f, 1.01f, 4f));
        player.SetTeam(Team.Red);
        hud = f.Runtime.Build(MatchHudBuilder.Build);
        var arm = ViewModelBuilder.Build(Rifle, player.playerCamerasContainer.PlayerCamera_Main!.Transform);
        arm.GameObject.SetActive(true);
        arm.vfxShooting += () => shots++;
        MatchEvents.For(f.Runtime).SwitchTeamRequested += () => teamSwitches++;
        f.Host.Step(2);
        hud.GetLoadingPanel()!.SetActive(false);
        DoubleSideTeamPicker.For(f.Runtime)!.GameObject.SetActive(false);
        hud.SetControlsActive(true);
        f.Host.Step();
    }

    public void Dispose() => f.Dispose();

    [Fact]
    public void With_the_lock_asked_for_but_not_held_a_click_on_a_hud_button_presses_it_and_fires_nothing()
    {
        Assert.True(f.Input.CursorLockRequested);
        // No focus, or the desktop refused the grab: the pointer is free and visible over the HUD.
        f.Input.CursorLockAvailable = false;

        HudPointer.Click(f.Host, hud.GetChangeTeamButton()!);
        // These frames give a wrongly triggered shot time to reach the counter, so the zero below
        // means something.
        f.Host.Run(0.3f);
        Assert.Equal(1, teamSwitches);
        Assert.Equal(0, shots);

        // A click on the open view still shoots.
        HudPointer.ClickAt(f.Host.Step, f.Input, new Vector2(640, 520));
        // The counters are not reset between the two clicks: one shot belongs to this click, and
        // teamSwitches staying at 1 shows that it pressed no button.
        f.Host.Run(0.3f);
        Assert.Equal(1, shots);
        Assert.Equal(1, teamSwitches);
    }

    [Fact]
    public void A_display_panel_over_the_view_does_not_swallow_a_shot()
    {
        f.Input.CursorLockAvailable = false;
        hud.waterPanel!.SetActive(true);
        hud.ShowDamage(30);
        // The target is the middle of the damage text's parent, so the pointer is over a HUD
        // element that must let the click through.
        HudPointer.Click(f.Host, hud.damageTMP!.Transform.Parent!.GameObject);
        f.Host.Run(0.3f);
        Assert.Equal(1, shots);
    }
}
