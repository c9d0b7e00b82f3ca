namespace Quillmarsh.Game.Content;

public sealed class FunRaceData
{
    public List<FunRaceStageData> stages { get; init; } = [];
}
