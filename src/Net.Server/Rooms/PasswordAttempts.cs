namespace Quillmarsh.Net.Server.Rooms;

/// <summary>
/// Wrong passwords of one player or one room. Past the free ones every further wrong password doubles a pause
/// during which no password is checked at all, so guessing gains nothing from speed.
/// </summary>
internal sealed class PasswordAttempts
{
    private int wrong;
    private double lastWrong = double.NegativeInfinity;

    public double PausedUntil { get; private set; } = double.NegativeInfinity;

    public bool IsPaused(double now) => now < PausedUntil;

    /// <summary>Whether this record has nothing left to remember, so its holder may drop it.</summary>
    public bool IsForgotten(double now, double maxPause) => now - lastWrong > maxPause * 2;

    public void Wrong(double now, int free, double firstPause, double maxPause)
    {
        if (IsForgotten(now, maxPause)) wrong = 0;
        wrong++;
        lastWrong = now;
        if (wrong <= free) return;
        var pause = Math.Min(maxPause, firstPause * Math.Pow(2, Math.Min(wrong - free - 1, 30)));
        PausedUntil = now + pause;
    }

    public void Right()
    {
        wrong = 0;
        PausedUntil = double.NegativeInfinity;
    }
}
