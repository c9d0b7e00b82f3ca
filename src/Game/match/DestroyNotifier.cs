using Quillmarsh.Engine.Assets;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Match;

/// <summary>Tells its listeners when its object is destroyed, then releases what was loaded for the object.</summary>
public sealed class DestroyNotifier : Behaviour
{
    private readonly List<(AssetReference Reference, GameObject Instance)> loaded = [];

    public event Action? Destroyed;

    public void Register(AssetReference reference, GameObject instance) => loaded.Add((reference, instance));

    protected override void OnDestroy()
    {
        Destroyed?.Invoke();
        foreach (var (reference, instance) in loaded)
        {
            reference.ReleaseInstance(instance);
            if (reference.IsValid()) reference.ReleaseAsset();
        }
        loaded.Clear();
    }
}
