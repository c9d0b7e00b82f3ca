using System.Collections;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match.Hud;

namespace Quillmarsh.Game.Match;

/// <summary>What the race controllers share: a HUD for racing alone, the knife, the Neutral side, the race boards.</summary>
internal static class RaceModeSetup
{
    /// <summary>Controls on, team widgets away, the leader-board button bound and the race strip shown.</summary>
    public static DoubleSideTeamPicker? PrepareHud(NetworkGameSystem game)
    {
        var hud = game.Hud;
        // The picker goes first: while it shows, the controls stay off.
        var picker = hud?.GameObject.GetComponentInChildren<DoubleSideTeamPicker>(includeInactive: true) ?? game.TeamPicker;
        if (picker != null)
        {
            picker.ClearPicked();
            picker.GameObject.SetActive(false);
        }
        hud?.SetControlsActive(true);
        hud?.GetScorePanelButton()?.GameObject.SetActive(false);
        var leaderBoardButton = hud?.GetSinglePlayerScoreBoard();
        SingleTeamLeaderBoard.SetEnablingOnButton(leaderBoardButton);
        leaderBoardButton?.GameObject.SetActive(true);
        hud?.GetChangeTeamButton()?.SetActive(false);
        hud?.GetSwitchWeaponObject()?.SetActive(false);
        // The race strip takes the team strip's place.
        if (hud?.GameObject.GetComponentInChildren<DoubleSideScore>(includeInactive: true) is { } teamStrip) GameObject.Destroy(teamStrip.GameObject);
        SingleScoreBoardEvents.For(game.GameObject.Runtime).RaiseEnableBoard();
        // Sides announced before the controller existed.
        foreach (var p in game.Registry.Players.Where(p => p.Team != Team.NONE).ToList()) AddToBoards(game, p.UserId);
        return picker;
    }

    public static void HideOverviewAndShowPlayer(GameModeController mode)
    {
        mode.OverviewCamera?.GameObject.SetActive(false);
        mode.LocalPlayer?.SetCamerasEnabled(true);
    }

    /// <summary>Two frames after the start the local player joins the Neutral side.</summary>
    public static void StartJoinNeutral(NetworkGameSystem game)
    {
        var host = (Behaviour?)game.Hud ?? game;
        host.StartCoroutine(JoinNeutral(game.Events));
    }

    private static IEnumerator JoinNeutral(MatchEvents events)
    {
        yield return null;
        yield return null;
        events.RaiseTeamChosen(Team.Neutral);
    }

    /// <summary>The worn knife alone.</summary>
    public static void GiveKnife(NetworkGameSystem game, IMatchCharacter? player) =>
        player?.CreateWeapons([.. game.Loadout().Where(w => w.TypeOFweapon == WeaponType.Knife).Take(1)]);

    public static PlayerMotor? MotorOf(IMatchCharacter? player) => (player as PlayerController)?.playerMotor;

    /// <summary>Every player who gets a side gets a cell on the strip and a row on the leader board.</summary>
    public static void AddToBoards(NetworkGameSystem game, string userId)
    {
        if (!game.Registry.TryGet(userId, out var record)) return;
        var runtime = game.GameObject.Runtime;
        SingleScoreBoardEvents.For(runtime).RaiseCreatePlayerState(userId, record.Avatar);
        SingleTeamLeaderBoardEvents.For(runtime).RaiseCreatePlayerView(userId, record.Avatar);
        // A record that came before its row would show as nothing and 0 until the next point or fall.
        if (GameObject.FindObjectOfType<SinglePlayerModeScoreboardBase>() is { } table && table.Scores.ContainsKey(userId)) table.UpdateUI_ScoreBoard();
    }
}
