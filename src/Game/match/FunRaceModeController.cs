using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Game.Match;

/// <summary>The fun race: bunny hop's set-up with the player's usual movement; the course keeps the score.</summary>
public class FunRaceModeController : BunnyHopModeController
{
    public FunRaceModeController(NetworkGameSystem game, Camera? overviewCamera) : base(game, overviewCamera) { }

    public override void StartMode()
    {
        SpawnLocalPlayer();
        RaceModeSetup.HideOverviewAndShowPlayer(this);
        RaceModeSetup.StartJoinNeutral(game);
        RaceModeSetup.GiveKnife(game, localPlayer);
    }

    public override void RefreshScore() { }
    public override void ApplySyncData(string userId, GamemodeSyncData data) { }
    public override void EndMode() { }
}
