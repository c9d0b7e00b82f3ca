namespace Quillmarsh.Engine.Core;

/// <summary>A value with a change event: setting an equal value raises nothing. Main thread only.</summary>
public sealed class ObservableValue<T>(T initialValue = default!, IEqualityComparer<T>? comparer = null)
{
    private readonly IEqualityComparer<T> comparer = comparer ?? EqualityComparer<T>.Default;
    private T value = initialValue;

    /// <summary>Raised with the new value after each change.</summary>
    public event Action<T>? Changed;

    public T Value
    {
        get => value;
        set
        {
            if (comparer.Equals(this.value, value)) return;
            this.value = value;
            Changed?.Invoke(value);
        }
    }

    /// <summary>Calls <paramref name="handler"/> with the current value now, then on every change.</summary>
    public void Subscribe(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        Changed += handler;
        handler(value);
    }

    public override string ToString() => value?.ToString() ?? "null";
}
