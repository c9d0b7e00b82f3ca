namespace Quillmarsh.Game.Shell;

/// <summary>The ads' reload back-off: 2, 4, 8, 16, 32 seconds, then 64 for every later failure.</summary>
public static class AdRetry
{
    public static float DelaySeconds(int attempt) => MathF.Pow(2f, Math.Min(6, Math.Max(1, attempt)));
}
