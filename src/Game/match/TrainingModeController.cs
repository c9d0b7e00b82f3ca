using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Match;

/// <summary>
/// The shooting range: team deathmatch's rules with no sides to pick. The player is Neutral and in view at
/// once; nobody scores, so the range ends only when the player leaves.
/// </summary>
public sealed class TrainingModeController : TeamDeathmatchModeController
{
    public TrainingModeController(NetworkGameSystem game, Camera? overviewCamera) : base(game, overviewCamera)
    {
        var hud = game.Hud;
        hud?.GetChangeTeamButton()?.SetActive(false);
        hud?.SetControlsActive(true);
        hud?.GetScorePanelButton()?.GameObject.SetActive(false);
        // The feed's own panel: its parent here is the whole HUD.
        hud?.killfeedChat?.GameObject.SetActive(false);
        if (game.TeamPicker is { } picker)
        {
            picker.ClearPicked();
            picker.GameObject.SetActive(false);
        }
    }

    public override void StartMode()
    {
        base.StartMode();
        // Neutral is the range's only side: it needs no grant, so the record takes it now.
        game.Registry.GetLocalPlayer()?.SetTeam(Team.Neutral);
        game.Events.RaiseTeamChosen(Team.Neutral);
        OverviewCamera?.GameObject.SetActive(false);
        localPlayer?.SetCamerasEnabled(true);
    }
}
