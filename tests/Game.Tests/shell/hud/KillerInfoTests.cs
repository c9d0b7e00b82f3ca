/*
 * Runs a real two-player match and checks the panel that names the killer, as seen on the victim's
 * client. The match starts in a field initializer, and the constructor then gives the victim a
 * catalog with one rifle and two skins. Tests kill the victim with a chosen skin ID, or call the
 * panel directly, then look at whether it is shown and with what. Work on the victim's game goes
 * through Victim.Do, and StepUntil waits for effects that need frames.
 */
using System.Numerics;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Shell.Hud;
using Quillmarsh.Game.Tests.Match;

namespace Quillmarsh.Game.Tests.Shell.Hud;

/// <summary>The killer panel on the killed player's client over a loopback match.</summary>
public sealed class KillerInfoTests : IDisposable
{
    /// <summary>
    /// Matches the second skin in the catalog below, so a correct lookup gives icon 2.png and not
    /// the Standard skin's 1.png.
    /// </summary>
    private const int GoldSkin = 2001003;

    private static readonly Weapon CatalogRifle = new()
    {
        WeaponID = 2001, WeaponGameName = "AK", NetworkPrefabName = "AK", TypeOFweapon = WeaponType.AssaultRifle,
        skinnedWeapon = new SkinnedWeapon
        {
            skins =
            [
                new SkinOfWeapon { ID = 2001000, GameName = "Standard", skinIcon = "sprites/skins/1.png", NetworkID = 200 },
                new SkinOfWeapon { ID = GoldSkin, GameName = "Gold", skinIcon = "sprites/skins/2.png", NetworkID = 201 },
            ],
        },
    };

    private readonly MatchTable t = SidedRealMatch.Start();

    private MatchGame Killer => t[0];
    private MatchGame Victim => t[1];
    /// <summary>
    /// The search includes inactive objects because the panel has to be found while it is hidden
    /// too.
    /// </summary>
    private KillerInfo Panel => Victim.Hud.GameObject.GetComponentInChildren<KillerInfo>(includeInactive: true)!;

    public KillerInfoTests()
    {
        Victim.Do(() => GameSystem.Catalog = new ItemCatalog([CatalogRifle], []));
    }

    [Fact]
    public void The_killed_player_sees_the_killers_name_id_level_health_avatar_and_skin_icon_until_it_revives()
    {
        var avatar = new Texture2D("avatar-p1", 8, 8);
        Victim.Do(() =>
        {
            // Level and avatar are written into the victim's own record of the killer, which is
            // where the panel's 7 and texture are expected to come from.
            Assert.True(Victim.Registry.TryGet(Killer.UserId, out var record));
            record.Level = 7;
            record.Avatar = avatar;
        });
        // The victim hits back first: the killer is left with 37 health.
        Victim.Do(() => RealPlayers.CopyOf(Victim, Killer).hitBoxes.Single(h => h.shotObjectType == ShotObjectType.Body)
            .ApplyShot(63, 2001000, Vector3.Zero, Quaternion.Identity, Team.Blue));
        t.StepUntil(() => RealPlayers.CopyOf(Victim, Killer).GetHealth() == 37, "the killer at 37 on the victim's client");
        // Damage alone, without a death, must not open the panel.
        Assert.False(Panel.IsShown);

        SidedRealMatch.Kill(t, Killer, Victim, GoldSkin);

        Assert.True(Panel.IsShown);
        Assert.Equal("P1", Panel.nickname!.Value);
        Assert.Equal(Killer.UserId, Panel.id!.Value);
        Assert.Equal("7", Panel.lvl!.Value);
        Assert.Equal("37 HP", Panel.heathpoint!.Value);
        Assert.Same(avatar, Panel.killer_av!.Texture);
        Assert.Equal("sprites/skins/2.png", Panel.IconKey);
        // The icon key is there right after the kill, but the sprite itself loads over later
        // frames, hence the separate wait of up to 200 frames.
        t.StepUntil(() => Panel.weapon!.Sprite != null, "the skin icon loaded", maxFrames: 200);
        Assert.Equal("sprites/skins/2.png", Panel.weapon!.Sprite!.Name);
        // The killer panel is for the victim alone.
        Assert.False(Killer.Hud.GameObject.GetComponentInChildren<KillerInfo>(includeInactive: true)!.IsShown);

        t.StepUntil(() => !RealPlayers.CopyOf(Victim, Victim).health.IsDead, "the respawn");
        Assert.False(Panel.IsShown);
        // Respawning hides the panel without clearing it, so the text of the last kill is still in
        // place.
        Assert.Equal("37 HP", Panel.heathpoint.Value);
    }

    /// <summary>
    /// 2001099 starts with the rifle's 2001 but is not among its two skins, and 9999003 matches
    /// nothing in the catalog. Both must end the same way: no panel, yet the kill camera and the
    /// respawn carry on.
    /// </summary>
    [Theory]
    [InlineData(2001099)]
    [InlineData(9999003)]
    public void A_skin_the_catalog_lacks_leaves_the_panel_hidden_and_the_death_goes_on(int skinId)
    {
        SidedRealMatch.Kill(t, Killer, Victim, skinId);

        Assert.False(Panel.IsShown);
        Assert.True(RealPlayers.CopyOf(Victim, Victim).killCamera!.IsShowing);
        t.StepUntil(() => !RealPlayers.CopyOf(Victim, Victim).health.IsDead, "the respawn");
    }

    [Fact]
    public void A_killer_who_left_gives_no_panel()
    {
        // The skin is a known one, so the unknown user ID is the only reason for the panel to stay
        // hidden.
        Victim.Do(() => Panel.ShowKillerInfo("gone", GoldSkin));
        Assert.False(Panel.IsShown);
    }

    public void Dispose() => t.Dispose();
}
