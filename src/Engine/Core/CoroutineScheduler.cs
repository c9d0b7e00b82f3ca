/*
 * Keeps a list of live routines and steps them by hand through their enumerators. Start runs a
 * routine to its first wait at once; after that RunFrame resumes those whose wait is over, and
 * RunEndOfFrame resumes those that yielded WaitForEndOfFrame. Advance does the stepping for all
 * three and records in Waiting what the routine yielded, which IsReady tests in a later frame.
 * Both passes share one buffer, so neither may be called from inside a running routine.
 */
using System.Collections;

namespace Quillmarsh.Engine.Core;

/// <summary>
/// Runs routines frame by frame after Update. A routine runs to its first yield when started; yielding
/// another IEnumerator runs it nested, yielding a <see cref="Coroutine"/> waits for that one to end.
/// </summary>
public sealed class CoroutineScheduler
{
    private readonly Runtime runtime;
    private readonly List<Coroutine> running = new();
    private readonly List<Coroutine> buffer = new();

    internal CoroutineScheduler(Runtime runtime) => this.runtime = runtime;

    public int Count => running.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        if (!owner.GameObject.ActiveInHierarchy)
        {
            // As the usual engines do: a routine can't start on an inactive object.
            runtime.Log($"coroutine not started: {owner.GameObject.Name} is inactive");
            co.IsRunning = false;
            return co;
        }
        // Added before the first step, because Advance may already end the routine and Stop then
        // has to find it in the list.
        running.Add(co);
        Advance(co);
        return co;
    }

    internal void Stop(Coroutine co)
    {
        co.IsRunning = false;
        running.Remove(co);
    }

    internal void StopAll(Behaviour owner)
    {
        // Backwards, since RemoveAt shifts the later entries down and a forward loop would skip
        // one.
        for (var i = running.Count - 1; i >= 0; i--)
            if (running[i].Owner == owner)
            {
                running[i].IsRunning = false;
                running.RemoveAt(i);
            }
    }

    internal void RunFrame()
    {
        if (running.Count == 0) return;
        // A reused copy: routines started or stopped while this runs don't disturb the pass.
        buffer.Clear();
        buffer.AddRange(running);
        foreach (var co in buffer)
        {
            // The flag matters because the copy can still hold a routine that an earlier one in
            // this pass stopped.
            if (!co.IsRunning || co.Waiting is WaitForEndOfFrame) continue;
            // Tested before IsReady, which counts frames down: the frame a routine yielded in must
            // not count towards its wait.
            if (co.LastRunFrame == runtime.Clock.FrameCount) continue;
            if (IsReady(co)) Advance(co);
        }
    }

    internal void RunEndOfFrame()
    {
        if (running.Count == 0) return;
        buffer.Clear();
        buffer.AddRange(running);
        foreach (var co in buffer)
            if (co.IsRunning && co.Waiting is WaitForEndOfFrame)
                Advance(co);
    }

    /// <summary>
    /// Not a pure test: it lowers WaitFrames and may stop the routine, so call it at most once per
    /// routine and frame.
    /// </summary>
    private bool IsReady(Coroutine co)
    {
        switch (co.Waiting)
        {
            case null:
                return true;
            case WaitForFrames:
                // With 3 frames the count goes 2, 1, 0 and the routine resumes in the third later
                // frame; 0 or 1 both mean the next frame.
                return --co.WaitFrames <= 0;
            case WaitForSeconds:
                return runtime.Clock.Time >= co.WaitUntilTime;
            case WaitForSecondsRealtime:
                return runtime.Clock.RealtimeSinceStartup >= co.WaitUntilTime;
            case WaitUntil w:
                return Check(co, w.Condition, true);
            case WaitWhile w:
                return Check(co, w.Condition, false);
            case Coroutine other:
                // A routine that was stopped, failed or never started also counts as ended, so its
                // waiter goes on.
                return !other.IsRunning;
            case IAsyncOperation op:
                return op.IsDone;
            default:
                return true;
        }
    }

    private bool Check(Coroutine co, Func<bool> condition, bool want)
    {
        try { return condition() == want; }
        catch (Exception e)
        {
            runtime.LogException(co.Owner + " coroutine condition", e);
            Stop(co);
            // False keeps RunFrame from advancing the routine just stopped.
            return false;
        }
    }

    private void Advance(Coroutine co)
    {
        co.LastRunFrame = runtime.Clock.FrameCount;
        while (co.IsRunning)
        {
            // Checked before every step, so a nested routine that destroys the owner doesn't hand
            // control back to its parent.
            if (co.Owner.IsDestroyed) { Stop(co); return; }
            var top = co.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                runtime.LogException(co.Owner + " coroutine", e);
                // An exception ends the whole stack; the parent routines don't get to catch it.
                Stop(co);
                return;
            }
            if (!moved)
            {
                co.Stack.Pop();
                if (co.Stack.Count == 0) { Stop(co); return; }
                continue; // the parent resumes at once, in the same frame
            }

            var yielded = top.Current;
            // Loops round to run the nested routine's first step in this same frame.
            if (yielded is IEnumerator nested) { co.Stack.Push(nested); continue; }
            co.Waiting = yielded;
            switch (yielded)
            {
                case WaitForSeconds w: co.WaitUntilTime = runtime.Clock.Time + w.Seconds; break;
                case WaitForSecondsRealtime w: co.WaitUntilTime = runtime.Clock.RealtimeSinceStartup + w.Seconds; break;
                case WaitForFrames w: co.WaitFrames = w.Frames; break;
                case WaitUntil or WaitWhile:
                    // A condition already met resumes next frame, not in this one.
                    break;
            }
            return;
        }
    }
}
