using Quillmarsh.Engine.Assets;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell.Loading;

/// <summary>Tells its user when its object goes, with the asset the object was made from.</summary>
public sealed class NotifyOnDestroy : Behaviour
{
    public AssetReference? Asset { get; set; }

    public event Action<AssetReference?, NotifyOnDestroy>? Destroyed;
    public event Action? AfterDestroyed;

    protected override void OnDestroy()
    {
        Destroyed?.Invoke(Asset, this);
        AfterDestroyed?.Invoke();
    }
}
