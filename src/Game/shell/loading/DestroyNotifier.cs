using Quillmarsh.Engine.Assets;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell.Loading;

/// <summary>Tells when its object goes, then releases the assets that were loaded for it.</summary>
public sealed class DestroyNotifier : Behaviour
{
    private readonly List<(AssetReference Reference, GameObject Instance)> toRelease = [];

    public event Action? Destroyed;

    public void Register(AssetReference reference, GameObject instance) => toRelease.Add((reference, instance));

    protected override void OnDestroy()
    {
        Destroyed?.Invoke();
        foreach (var (reference, instance) in toRelease)
        {
            reference.ReleaseInstance(instance);
            if (reference.IsValid()) reference.ReleaseAsset();
        }
        toRelease.Clear();
    }
}
