using Quillmarsh.Engine.Assets;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Match;

/// <summary>Tells its listeners, with the asset it was made from, when its object is destroyed.</summary>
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
