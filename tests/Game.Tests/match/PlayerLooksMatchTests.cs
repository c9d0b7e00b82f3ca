/*
 * Plays two real characters against each other on separate clients and checks what each window
 * shows. Both tests go the same way: the players pick opposite sides, the tests wait until records
 * and characters agree on every client, and client a then creates a rifle. The first looks at
 * renderers, layers, cameras and colours, the second fires the rifle and follows the health to
 * both HUDs. CopyOf(g, p) names the character of player p as it exists on client g, so the same
 * player is often checked through two different copies.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Physics;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;

namespace Quillmarsh.Game.Tests.Match;

/// <summary>What each window draws of the players: the own view model and crosshair, the others' bodies in their side's colour.</summary>
public class PlayerLooksMatchTests
{
    /// <summary>
    /// Lists only renderers that are active and enabled, so an empty result means that nothing
    /// under the root is shown. Whether a given camera draws them depends on the layer and is
    /// checked apart.
    /// </summary>
    private static List<MeshRenderer> Drawn(GameObject root) =>
        [.. root.GetComponentsInChildren<MeshRenderer>().Where(r => r.IsActiveAndEnabled)];

    /// <summary>
    /// Inactive renderers are searched too, so the colour can be read from a hidden body; without a
    /// shirt material First throws.
    /// </summary>
    private static Color Shirt(PlayerController p) =>
        p.NetworkPart!.GetComponentsInChildren<MeshRenderer>(includeInactive: true).First(r => r.Material!.Name == PlayerBodyBuilder.ShirtMaterial).Material!.Color;

    [Fact]
    public void Each_window_draws_its_view_model_and_crosshair_and_the_other_players_body_in_its_side_colour()
    {
        using var t = new MatchTable(2, registerPlayer: s => CombatNetwork.Register(s, [RealPlayers.Rifle]), buildWorld: RealPlayers.Floor);
        var (a, b) = (t[0], t[1]);
        // No crosshair over the team picker.
        Assert.False(a.Hud.CrosshairActive);
        Assert.False(a.Hud.crosshair!.ActiveSelf);

        foreach (var (g, team) in new[] { (a, Team.Red), (b, Team.Blue) })
        {
            g.Do(() => { if (team == Team.Red) g.Picker.RequestRed(); else g.Picker.RequestBlue(); });
            t.StepUntil(() => t.Games.All(x => x.Registry.TryGet(g.UserId, out var r) && r.Team == team), "side everywhere");
        }
        // The team on the registry record and the team on the character are separate values, so
        // both are awaited before anything depends on the side.
        t.StepUntil(() => t.Games.All(g => RealPlayers.CopyOf(g, a).Team == Team.Red && RealPlayers.CopyOf(g, b).Team == Team.Blue), "sides on the characters", maxFrames: 500);
        a.Do(() => RealPlayers.CopyOf(a, a).CreateWeapons([RealPlayers.Rifle]));
        t.StepUntil(() => RealPlayers.CopyOf(a, a).networkPlayerInventory!.CurrentWeapon?.LocalWeapon?.GameObject.ActiveInHierarchy == true, "weapon in hand");

        foreach (var g in t.Games) Assert.True(g.Hud.crosshair!.ActiveSelf);

        // The own view model: boxes on the weapon layer, drawn by the weapon camera only.
        var own = RealPlayers.CopyOf(a, a);
        var held = Drawn(own.networkPlayerInventory!.CurrentWeapon!.LocalWeapon!.GameObject);
        Assert.NotEmpty(held);
        var cams = own.playerCamerasContainer;
        // Both halves matter: on a layer that the main camera also draws, the view model would
        // appear twice.
        Assert.All(held, r => Assert.True(cams.PlayerCamera_WeaponLayer!.DrawsLayer(r.GameObject.Layer) && !cams.PlayerCamera_Main!.DrawsLayer(r.GameObject.Layer)));
        Assert.True(cams.PlayerCamera_Main!.IsActiveAndEnabled && cams.PlayerCamera_WeaponLayer!.IsActiveAndEnabled);
        Assert.True(cams.PlayerCamera_WeaponLayer.Depth > cams.PlayerCamera_Main.Depth);

        // The own body is hidden; the other player's is drawn by the main camera, in its side's colour.
        Assert.Empty(Drawn(own.NetworkPart!));
        // This is b's character as client a holds it, so it is checked against a's cameras.
        var other = RealPlayers.CopyOf(a, b);
        var body = Drawn(other.NetworkPart!);
        Assert.NotEmpty(body);
        Assert.All(body, r => Assert.True(cams.PlayerCamera_Main.DrawsLayer(r.GameObject.Layer)));
        Assert.Equal(CharacterNetworkBody.ColorOf(Team.Blue), Shirt(other));
        Assert.Equal(CharacterNetworkBody.ColorOf(Team.Red), Shirt(RealPlayers.CopyOf(b, a)));
        // If both sides had one colour, the two checks above would pass even with the sides mixed
        // up.
        Assert.NotEqual(CharacterNetworkBody.ColorOf(Team.Red), CharacterNetworkBody.ColorOf(Team.Blue));

        // The other window sees the weapon in the owner's hands, a box model drawn by its main camera.
        var remoteCopy = RealPlayers.CopyOf(b, a);
        // The copy on b shows a NetworkWeapon, not the owner's LocalWeapon, and it appears only
        // after the weapon has reached that client.
        t.StepUntil(() => remoteCopy.networkPlayerInventory!.playerWeaponsList.Any(w => w.NetworkWeapon?.IsRendererVisible == true), "weapon seen in the hands", maxFrames: 300);
        var seen = remoteCopy.networkPlayerInventory!.playerWeaponsList.First(w => w.NetworkWeapon?.IsRendererVisible == true).NetworkWeapon!;
        Assert.NotEmpty(Drawn(seen.weaponRenderer!));
        // The weapon must hang on the hand bone itself to follow the hand.
        Assert.Same(remoteCopy.networkBody!.root!.FindDeep(PlayerBodyBuilder.HandBone), seen.Transform.Parent);
    }

    [Fact]
    public void Holding_the_left_mouse_button_on_the_other_player_lowers_its_health_on_both_clients_and_huds()
    {
        using var t = new MatchTable(2, registerPlayer: s => CombatNetwork.Register(s, [RealPlayers.Rifle]), buildWorld: RealPlayers.Floor);
        var (a, b) = (t[0], t[1]);
        foreach (var (g, team) in new[] { (a, Team.Red), (b, Team.Blue) })
        {
            g.Do(() => { if (team == Team.Red) g.Picker.RequestRed(); else g.Picker.RequestBlue(); });
            t.StepUntil(() => t.Games.All(x => x.Registry.TryGet(g.UserId, out var r) && r.Team == team), "side everywhere");
        }
        // Both shields are awaited on both clients, so no copy is still shielded when the shot is
        // fired.
        t.StepUntil(() => t.Games.All(g => RealPlayers.CopyOf(g, b).Team == Team.Blue && !RealPlayers.CopyOf(g, b).health.IsShielded && !RealPlayers.CopyOf(g, a).health.IsShielded), "shields over", maxFrames: 1000);
        var shooter = RealPlayers.CopyOf(a, a);
        a.Do(() => shooter.CreateWeapons([RealPlayers.Rifle]));
        t.StepUntil(() => shooter.networkPlayerInventory!.CurrentWeapon?.LocalWeapon?.GameObject.ActiveInHierarchy == true, "weapon in hand");
        // Three metres in front of the blue player, looking at its chest.
        var target = RealPlayers.CopyOf(a, b).Transform.Position;
        // The identity rotation looks along +Z, so standing 3 lower on Z faces the target: with
        // the target at z 10, the shooter stands at z 7.
        a.Do(() => shooter.TeleportTo(target - new System.Numerics.Vector3(0, 0, 3), System.Numerics.Quaternion.Identity));
        t.Steps(5);

        var input = Quillmarsh.Engine.Input.InputState.For(a.Host.Runtime);
        // The key stays down while the frames are stepped and is released once the victim's own
        // client shows a loss.
        input.PressKey(Quillmarsh.Engine.Input.KeyCode.Mouse0);
        t.StepUntil(() => RealPlayers.CopyOf(b, b).GetHealth() < 100, "hit on the victim's own client", maxFrames: 100);
        input.ReleaseKey(Quillmarsh.Engine.Input.KeyCode.Mouse0);
        // More than one shot may have hit by the release, so the two copies are compared with each
        // other and not with a fixed number.
        t.StepUntil(() => RealPlayers.CopyOf(a, b).GetHealth() == RealPlayers.CopyOf(b, b).GetHealth(), "the same health on the shooter's client");
        // A health of 80, for example, reads "+80HP".
        Assert.Equal("+" + RealPlayers.CopyOf(b, b).GetHealth() + "HP", b.Hud.healthText!.Value);
        Assert.True(a.Hud.IsDamageShown);
    }
}
