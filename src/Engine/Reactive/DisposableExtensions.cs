using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Reactive;

/// <summary>Ties a subscription to a component's or object's life: <c>timer.Subscribe(...).AddTo(this)</c>.</summary>
public static class DisposableExtensions
{
    public static T AddTo<T>(this T disposable, Component component) where T : IDisposable
    {
        ArgumentNullException.ThrowIfNull(disposable);
        ArgumentNullException.ThrowIfNull(component);
        component.DisposeOnDestroy(disposable);
        return disposable;
    }

    /// <summary>Disposed when the object is destroyed.</summary>
    public static T AddTo<T>(this T disposable, GameObject gameObject) where T : IDisposable =>
        disposable.AddTo(gameObject.Transform);
}
