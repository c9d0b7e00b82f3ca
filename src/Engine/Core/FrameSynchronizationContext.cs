namespace Quillmarsh.Engine.Core;

/// <summary>
/// The context current while a runtime steps: an <c>await</c> started on the frame resumes on a later frame
/// of the same runtime, on its thread, instead of on a worker. Posts from any thread queue on the runtime's scheduler.
/// </summary>
public sealed class FrameSynchronizationContext : SynchronizationContext
{
    internal FrameSynchronizationContext(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        Runtime.Scheduler.Post(d, state);
    }

    /// <summary>Runs at once on the runtime's thread; from another thread, waits until a frame has run it.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (Runtime.IsOwnerThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        Runtime.Scheduler.Post(_ =>
        {
            try { d(state); }
            catch (Exception e) { failure = e; }
            finally { done.Set(); }
        }, null);
        done.Wait();
        if (failure != null) throw new InvalidOperationException("Work sent to the frame failed.", failure);
    }

    public override SynchronizationContext CreateCopy() => this;
}
