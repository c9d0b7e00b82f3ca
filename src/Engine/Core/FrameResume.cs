using System.Runtime.CompilerServices;

namespace Quillmarsh.Engine.Core;

/// <summary>
/// Awaited to carry on on a runtime's frame: at once when already there, otherwise in the next frame. Work
/// that may be started from any thread awaits it first, so that all of it then runs on the frame.
/// </summary>
public readonly struct FrameResume(Runtime runtime) : ICriticalNotifyCompletion
{
    public FrameResume GetAwaiter() => this;

    public bool IsCompleted => SynchronizationContext.Current == runtime.SynchronizationContext;

    public void GetResult() { }

    public void OnCompleted(Action continuation) => runtime.Scheduler.Post(continuation);

    public void UnsafeOnCompleted(Action continuation) => runtime.Scheduler.Post(continuation);
}
