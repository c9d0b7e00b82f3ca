/*
 * Plays one race mode at a time with two games in one room and checks how the local racer is set
 * up. Each game is offered a rifle and a knife, and its event handlers are attached before the
 * stepping loop so that the loop can record when they fire. The test steps both games until
 * characters exist and teams are chosen, then waits for Neutral to reach both registries. After
 * that it reads the first game's motor, inventory, cameras and HUD.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Match.Hud;

namespace Quillmarsh.Game.Tests.Match.Race;

/// <summary>The three race controllers with real players over the loopback room server, on a plain floor.</summary>
public sealed class RaceModeControllerTests
{
    /// <summary>
    /// An untouched motor supplies the expected values that a mode leaves alone, so the table
    /// follows the motor's defaults. For FunRace all four come from it.
    /// </summary>
    private static readonly PlayerMotor Template = new();

    /// <summary>Mode, and the local motor's air acceleration, jump speed, gravity and jumping while sliding.</summary>
    public static TheoryData<GameMode, float, float, float, bool> Modes => new()
    {
        { GameMode.Dropper, 12f, 5f, -15f, Template.AllowJumpingWhenSliding },
        { GameMode.BunnyHop, Template.AirAccelerationSpeed, 5f, -15f, true },
        { GameMode.FunRace, Template.AirAccelerationSpeed, Template.JumpSpeed, Template.Gravity.Y, Template.AllowJumpingWhenSliding },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_racer_runs_alone_with_the_knife_and_the_mode_s_movement_and_joins_Neutral_on_the_third_frame(
        GameMode mode, float airAcceleration, float jumpSpeed, float gravity, bool jumpWhileSliding)
    {
        using var t = new MatchTable(2, RaceMatch.Room(GameMap.TestMap, mode), enter: false,
            registerPlayer: s => CombatNetwork.Register(s, [RealPlayers.Rifle, RaceMatch.Knife]), buildWorld: RealPlayers.Floor);
        var started = new int[2];
        var chosen = new int[2];
        var readied = new IMatchCharacter?[2];
        for (var i = 0; i < 2; i++)
        {
            var g = t[i];
            // The handler needs its own copy: it runs after the loop, when i is already 2 and
            // would be out of range.
            var k = i;
            g.EnterMap();
            g.Game.Loadout = () => [RealPlayers.Rifle, RaceMatch.Knife];
            g.Game.SpawnPointFor = _ => null;
            g.Game.Events.TeamChosen += _ => chosen[k] = g.Host.Runtime.Clock.FrameCount;
            g.Game.Events.DropperPlayerReady += p => readied[k] = p;
        }
        // A 0 in chosen means that the event has not come yet. The limit of 2000 frames ends the
        // loop if it never does, and the frame check below then fails.
        for (var f = 0; f < 2000 && t.Games.Any(g => g.Character == null || chosen[Array.IndexOf(t.Games, g)] == 0); f++)
        {
            t.Step();
            // Read after the step, so started holds the frame count at which the controller is
            // first seen. If that is 40, the team must be chosen at 42, the third frame when 40
            // counts as the first.
            for (var i = 0; i < 2; i++)
                if (started[i] == 0 && t[i].Game.ModeController != null) started[i] = t[i].Host.Runtime.Clock.FrameCount;
        }
        Assert.All(Enumerable.Range(0, 2), i => Assert.Equal(started[i] + 2, chosen[i]));
        // Each game must see Neutral for both players, in the registry entry and on the character.
        // The other player's team has to travel through the room, so this takes further frames.
        t.StepUntil(() => t.Games.All(g => g.Registry.Players.Count == 2 && g.Registry.Players.All(p => p.Team == Team.Neutral && p.Controller?.Team == Team.Neutral)),
            "both racers Neutral everywhere", maxFrames: 1000);

        var a = t[0];
        var player = RealPlayers.CopyOf(a, a);
        var motor = player.playerMotor!;
        Assert.Equal((airAcceleration, jumpSpeed, new Vector3(0, gravity, 0), jumpWhileSliding),
            (motor.AirAccelerationSpeed, motor.JumpSpeed, motor.Gravity, motor.AllowJumpingWhenSliding));
        // The rifle was in the offered loadout too, so the mode itself must have left it out.
        Assert.Equal([WeaponType.Knife], player.networkPlayerInventory!.playerWeaponsList.Select(w => w.Data.TypeOFweapon));
        // DropperPlayerReady must fire for the local racer in Dropper and must not fire in the
        // other two modes.
        Assert.Same(mode == GameMode.Dropper ? player : null, readied[0]);
        Assert.True(player.playerCamerasContainer.PlayerCamera_Main!.Enabled);
        Assert.False(a.Game.ModeController!.OverviewCamera!.GameObject.ActiveSelf);

        // A HUD for racing alone: no team widgets, the race strip and the leader-board button instead.
        var hud = a.Hud;
        Assert.False(a.Picker.GameObject.ActiveSelf);
        Assert.True(hud.IsMobileInputShown);
        Assert.False(hud.scorePanel!.ActiveSelf);
        Assert.False(hud.changeTeamButton!.ActiveSelf);
        Assert.True(hud.GetSinglePlayerScoreBoard()!.GameObject.ActiveSelf);
        Assert.Null(hud.GameObject.GetComponentInChildren<DoubleSideScore>(includeInactive: true));
        var strip = hud.GameObject.GetComponentInChildren<SingleScoreBoard>(includeInactive: true)!;
        var leaderBoard = hud.GameObject.GetComponentInChildren<SingleTeamLeaderBoard>(includeInactive: true)!;
        Assert.True(strip.board!.ActiveSelf);
        foreach (var g in t.Games)
        {
            Assert.NotNull(strip.CellOf(g.UserId));
            Assert.True(leaderBoard.Views.ContainsKey(g.UserId));
        }

        // The leader-board button opens the board.
        a.Do(() => hud.GetSinglePlayerScoreBoard()!.OnClick.Invoke());
        Assert.True(leaderBoard.IsOpen);
    }
}
