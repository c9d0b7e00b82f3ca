using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Content;

/// <summary>The trigger objects of one dropper tube; PuzzleWindows holds window1..window4 of each puzzle platform.</summary>
public sealed record LoadedTube(
    DropperTubeData Data,
    IReadOnlyList<Transform> RespawnPoints,
    IReadOnlyList<GameObject> Obstacles,
    GameObject LastObstacle,
    GameObject FinishPlace,
    GameObject Door,
    IReadOnlyList<IReadOnlyList<GameObject>> PuzzleWindows,
    IReadOnlyList<Transform> PuzzleHints);
