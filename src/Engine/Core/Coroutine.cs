using System.Collections;

namespace Quillmarsh.Engine.Core;

/// <summary>A running routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    internal Behaviour Owner { get; }
    internal Stack<IEnumerator> Stack { get; } = new();
    internal object? Waiting { get; set; }
    internal double WaitUntilTime { get; set; }
    internal int WaitFrames { get; set; }

    // The frame it last ran in: a routine that yielded this frame resumes in a later one.
    internal int LastRunFrame { get; set; } = -1;

    public bool IsRunning { get; internal set; } = true;
}
