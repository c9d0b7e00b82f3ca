namespace Quillmarsh.Game.Shell;

/// <summary>Retry waits that grow from half a second and stop growing at a few seconds; retries never stop.</summary>
public sealed class Backoff(float firstSeconds = 0.5f, float maxSeconds = 5f)
{
    private int failures;

    public int Failures => failures;

    /// <summary>The wait before the next attempt after one more failure.</summary>
    public float Next()
    {
        var wait = Math.Min(maxSeconds, firstSeconds * MathF.Pow(2f, Math.Min(failures, 16)));
        failures++;
        return wait;
    }

    public void Reset() => failures = 0;

    public TimeSpan NextDelay() => TimeSpan.FromSeconds(Next());
}
