using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell.Loading;

/// <summary>The copies of one template; copies carry the template's name, which is how they find their way back.</summary>
public sealed class PoolContainer
{
    public Prefab? objPrefab;
    public int instancesToCreate;
    public List<GameObject> allInstances = [];
    public List<GameObject> usableInstances = [];

    public string Name => objPrefab?.Name ?? "";
}
