using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Match;

/// <summary>The copies of one template: all of them, and those free now in the order they became free.</summary>
public sealed class PoolContainer
{
    public required Prefab objPrefab;
    public int instancesToCreate;
    public List<GameObject> allInstances = [];
    public List<GameObject> usableInstances = [];
}
