namespace Quillmarsh.Engine.Input;

/// <summary>A keyboard axis: two keys and how fast the value follows them (units per second).</summary>
public sealed class AxisSettings
{
    public AxisSettings(string name, KeyCode positive, KeyCode negative)
    {
        Name = name;
        Positive = positive;
        Negative = negative;
    }

    public string Name { get; }
    public KeyCode Positive { get; set; }
    public KeyCode Negative { get; set; }

    /// <summary>How fast the value moves toward a held key.</summary>
    public float Sensitivity { get; set; } = 3f;

    /// <summary>How fast the value falls back to 0 when no key is held.</summary>
    public float Gravity { get; set; } = 3f;

    /// <summary>Reversing direction starts from 0 instead of sliding through it.</summary>
    public bool Snap { get; set; } = true;

    internal float Value { get; set; }
    internal float Raw { get; set; }

    internal void Step(float target, float dt)
    {
        Raw = target;
        if (target != 0f)
        {
            if (Snap && Value != 0f && MathF.Sign(Value) != MathF.Sign(target)) Value = 0f;
            Value = MoveTowards(Value, target, Sensitivity * dt);
        }
        else Value = MoveTowards(Value, 0f, Gravity * dt);
    }

    private static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;
}
