using System.Numerics;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Content;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Match;

/// <summary>Bunny hop: no sides and no kills; the local player jumps the course with the knife, and may jump while sliding.</summary>
public class BunnyHopModeController : GameModeController
{
    protected readonly DoubleSideTeamPicker? teamPicker;

    public BunnyHopModeController(NetworkGameSystem game, Camera? overviewCamera) : base(game, overviewCamera)
    {
        teamPicker = RaceModeSetup.PrepareHud(game);
    }

    public override void StartMode()
    {
        SpawnLocalPlayer();
        if (RaceModeSetup.MotorOf(localPlayer) is { } motor)
        {
            motor.Gravity = new Vector3(0, -15f, 0);
            motor.JumpSpeed = 5f;
            motor.AllowJumpingWhenSliding = true;
        }
        RaceModeSetup.HideOverviewAndShowPlayer(this);
        RaceModeSetup.StartJoinNeutral(game);
        RaceModeSetup.GiveKnife(game, localPlayer);
    }

    public override void OnPlayerTeamSet(string userId, Team team) => RaceModeSetup.AddToBoards(game, userId);

    public override void RefreshScore() { }
    public override void OnPlayerListChanged(NetPlayer player) { }
    public override GamemodeSyncData GetSyncData() => new() { h = localPlayer?.GetHealth() ?? NetworkGameSystem.FullHealth };
    public override void ApplySyncData(string userId, GamemodeSyncData data) { }
    public override void EndMode() { }
}
