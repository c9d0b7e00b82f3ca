using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Content;

public sealed record LoadedFunRaceStage(
    FunRaceStageData Data,
    GameObject Stage,
    Transform RespawnPoint,
    IReadOnlyList<GameObject> Teleports,
    IReadOnlyList<GameObject> DeathTriggers,
    IReadOnlyList<MapObject<BlinkingPlatformData>> Blinking);
