namespace Quillmarsh.Engine.Tweening;

/// <summary>A tween of one value through a getter and a setter, from its value when it starts (or a given one) to an end value.</summary>
public sealed class Tweener<T> : Tween where T : struct
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    private bool hasFrom;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.lerp = lerp;
        EndValue = endValue;
        Duration = Math.Max(0f, duration);
    }

    public T StartValue { get; private set; }
    public T EndValue { get; private set; }

    /// <summary>Starts from this value instead of the current one, and shows it at once.</summary>
    public Tweener<T> From(T startValue)
    {
        StartValue = startValue;
        hasFrom = true;
        MarkStarted();
        setter(startValue);
        return this;
    }

    protected override void Startup()
    {
        if (!hasFrom) StartValue = getter();
    }

    protected override void Apply(float eased) => setter(lerp(StartValue, EndValue, eased));
}
