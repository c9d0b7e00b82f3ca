namespace Quillmarsh.Engine.Reactive;

/// <summary>
/// A value that can be observed: a subscriber gets the current value at once, then every change. Setting an
/// equal value notifies nobody. Main thread only.
/// </summary>
public sealed class ReactiveProperty<T> : IObservable<T>, IDisposable
{
    private readonly IEqualityComparer<T> comparer;
    private readonly List<IObserver<T>> observers = new();
    private T value;
    private bool disposed;

    public ReactiveProperty(T initialValue = default!, IEqualityComparer<T>? comparer = null)
    {
        value = initialValue;
        this.comparer = comparer ?? EqualityComparer<T>.Default;
    }

    public T Value
    {
        get => value;
        set
        {
            if (comparer.Equals(this.value, value)) return;
            SetValueAndForceNotify(value);
        }
    }

    public bool HasObservers => observers.Count > 0;

    /// <summary>Sets and notifies even when the value is unchanged.</summary>
    public void SetValueAndForceNotify(T newValue)
    {
        value = newValue;
        if (disposed) return;
        foreach (var o in observers.ToArray()) o.OnNext(newValue);
    }

    public IDisposable Subscribe(IObserver<T> observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        if (disposed)
        {
            observer.OnCompleted();
            return System.Reactive.Disposables.Disposable.Empty;
        }
        observers.Add(observer);
        observer.OnNext(value);
        return System.Reactive.Disposables.Disposable.Create(() => observers.Remove(observer));
    }

    /// <summary>Completes every subscriber; later subscribers complete at once.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var o in observers.ToArray()) o.OnCompleted();
        observers.Clear();
    }

    public override string ToString() => value?.ToString() ?? "null";
}
