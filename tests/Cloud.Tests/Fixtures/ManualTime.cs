/*
 * Gives tests a TimeProvider whose UTC time changes only through Advance; timestamps and timers
 * keep the base class's behaviour.
 */
namespace Quillmarsh.Cloud.Tests.Fixtures;

/// <summary>A clock the test moves by hand.</summary>
public sealed class ManualTime(DateTimeOffset start) : TimeProvider
{
    /// <summary>
    /// Held as a long so that Interlocked can read and add to it atomically across threads.
    /// </summary>
    private long _ticks = start.UtcTicks;
    public override DateTimeOffset GetUtcNow() => new(Interlocked.Read(ref _ticks), TimeSpan.Zero);
    public void Advance(TimeSpan by) => Interlocked.Add(ref _ticks, by.Ticks);
}
