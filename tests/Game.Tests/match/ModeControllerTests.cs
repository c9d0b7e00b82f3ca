using Quillmarsh.Game.Content;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Tests.Content;

namespace Quillmarsh.Game.Tests.Match;

/// <summary>The controller the room's mode selects: its loadout, its HUD, and the result it leaves for the lobby.</summary>
public sealed class ModeControllerTests
{
    private static readonly ItemCatalog Catalog = new(TestAssets.Content.Weapons, TestAssets.Content.CharacterSkins);

    /// <summary>The starting worn skins: handgun 7 (2001), knife 31 (3001), main weapon 50 (1001).</summary>
    [Theory]
    [InlineData(GameMode.TeamDeathmatch, GameMap.Factory, typeof(TeamDeathmatchModeController), "2001,3001,1001", true, true)]
    [InlineData(GameMode.AwpMode, GameMap.Factory, typeof(AwpModeController), "3001,5004", true, true)]
    [InlineData(GameMode.KnifeMode, GameMap.Mansion, typeof(KnifeModeController), "3001", false, true)]
    [InlineData(GameMode.Training, GameMap.ShootingRange, typeof(TrainingModeController), "2001,3001,1001", true, false)]
    public void The_room_mode_picks_the_rules_the_loadout_and_the_hud(GameMode mode, GameMap map, Type controller, string weapons, bool switchWeapon, bool picker)
    {
        var props = new Dictionary<string, object?> { ["MapName"] = (int)map, ["GameMode"] = (int)mode, ["nopass"] = "" };
        // The desktop HUD has no on-screen switch button; the phone layout's stands in.
        using var t = new MatchTable(1, props, setUp: g =>
        {
            g.Catalog = () => Catalog;
            Engine.Core.GameObject.FindObjectOfType<Quillmarsh.Game.Shell.Hud.GamePlayUI>()!.switchWeapon = new Engine.Core.GameObject("SwitchWeapon");
        });
        var g = t[0];
        t.StepUntil(() => g.Player!.Weapons.Count > 0, "the loadout");

        Assert.IsType(controller, g.Game.ModeController);
        Assert.Equal(weapons, string.Join(",", g.Player!.Weapons.Select(w => w.WeaponID)));
        Assert.Equal(switchWeapon, g.Hud.GetSwitchWeaponObject()!.ActiveSelf);
        Assert.Equal(picker, g.Picker.GameObject.ActiveSelf);
        if (mode != GameMode.Training) return;

        // The range: Neutral and in view at once, without the side and score buttons or the kill feed.
        Assert.Equal(Team.Neutral, g.Registry.GetLocalPlayer()!.Team);
        Assert.Equal(Team.Neutral, g.Player.Team);
        Assert.True(g.Player.CamerasEnabled);
        Assert.False(g.Game.ModeController!.OverviewCamera!.GameObject.ActiveSelf);
        Assert.False(g.Hud.GetChangeTeamButton()!.ActiveSelf);
        Assert.False(g.Hud.GetScorePanelButton()!.GameObject.ActiveSelf);
        Assert.False(g.Hud.killfeedChat!.GameObject.ActiveSelf);
        Assert.True(g.Hud.GameObject.ActiveInHierarchy && g.Hud.healthText!.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Every team mode stores the local record's kills, deaths, assists and head shots when the player leaves;
    /// the lobby pays 12 silver a kill and 5 an assist, and 5, 0.5, 3 and 1.5 experience for each.
    /// </summary>
    [Theory]
    [InlineData(GameMode.TeamDeathmatch, GameMap.Factory)]
    [InlineData(GameMode.AwpMode, GameMap.Factory)]
    [InlineData(GameMode.KnifeMode, GameMap.Mansion)]
    [InlineData(GameMode.Training, GameMap.ShootingRange)]
    public void Leaving_stores_the_result_once_and_the_lobby_credits_it(GameMode mode, GameMap map)
    {
        var props = new Dictionary<string, object?> { ["MapName"] = (int)map, ["GameMode"] = (int)mode, ["nopass"] = "" };
        using var t = new MatchTable(1, props, setUp: g => g.Catalog = () => Catalog);
        var g = t[0];
        g.Do(() =>
        {
            var local = g.Registry.GetLocalPlayer()!;
            (local.Kills, local.Deaths, local.Assists, local.Headshots) = (3, 1, 2, 1);
            g.Game.Events.RaiseLeaveRoomRequested();
            g.Game.Events.RaiseLeaveRoomRequested();
        });
        t.StepUntil(() => g.LoadingBuilt == 1, "left for the loading scene");

        var stored = new GameResultStorage(g.ResultPath).Load()!;
        Assert.Equal("Kills: 3\nDeaths: 1\nAssists: 2\nHeadshots: 1\nBucks: 0\nExp: 0", stored.ToString());
        var reward = MatchReward.Compute(stored, 1f, 1f, 0, 0);
        Assert.Equal(46f, reward.Bucks);
        Assert.Equal(23, reward.Exp);
    }
}
