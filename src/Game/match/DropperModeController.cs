using System.Numerics;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Content;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Match;

/// <summary>The dropper: no sides and no kills; the local player falls down the tubes with the knife, lighter than usual.</summary>
public class DropperModeController : GameModeController
{
    protected readonly DoubleSideTeamPicker? teamPicker;

    public DropperModeController(NetworkGameSystem game, Camera? overviewCamera) : base(game, overviewCamera)
    {
        teamPicker = RaceModeSetup.PrepareHud(game);
    }

    public override void StartMode()
    {
        SpawnLocalPlayer();
        if (RaceModeSetup.MotorOf(localPlayer) is { } motor)
        {
            motor.AirAccelerationSpeed = 12f;
            motor.JumpSpeed = 5f;
            motor.Gravity = new Vector3(0, -15f, 0);
        }
        RaceModeSetup.StartJoinNeutral(game);
        RaceModeSetup.HideOverviewAndShowPlayer(this);
        RaceModeSetup.GiveKnife(game, localPlayer);
        // The dropper course puts the player at the top of its first tube.
        if (localPlayer != null) game.Events.RaiseDropperPlayerReady(localPlayer);
    }

    public override void OnPlayerTeamSet(string userId, Team team) => RaceModeSetup.AddToBoards(game, userId);

    public override void RefreshScore() { }
    public override void OnPlayerListChanged(NetPlayer player) { }
    public override GamemodeSyncData GetSyncData() => new() { h = localPlayer?.GetHealth() ?? NetworkGameSystem.FullHealth };
    public override void ApplySyncData(string userId, GamemodeSyncData data) { }
    public override void EndMode() { }
}
