/*
 * Checks when coroutines started on a Behaviour resume, nest, stop and fail, and how delayed calls
 * by name behave. Setup supplies a host and an owner component, and tests move time only by
 * calling host.Step, 0.1 s per step by default. StartCoroutine runs a routine at once up to its
 * first yield, so counts and logs already hold one entry before the next step. Many tests use
 * Mark, which waits on one object and then logs, so the log shows whether and when the wait ended.
 */
using System.Collections;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;

namespace Quillmarsh.Engine.Tests.Core;

public class CoroutineTests
{
    private sealed class Host : Behaviour { }

    /// <summary>
    /// The host has to exist before the owner, because the GameObject is created without naming a
    /// runtime and joins the current one. The caller must dispose the returned host.
    /// </summary>
    private static (HeadlessHost host, Host owner) Setup(float frame = 0.1f)
    {
        var host = new HeadlessHost(frameSeconds: frame);
        var owner = new GameObject("owner").AddComponent<Host>();
        return (host, owner);
    }

    /// <summary>
    /// Yields the given wait once and logs after it. A null wait means the next frame.
    /// </summary>
    private static IEnumerator Mark(List<string> log, object? wait, string after)
    {
        yield return wait;
        log.Add(after);
    }

    [Theory]
    [InlineData("scaled", false)]
    [InlineData("realtime", true)]
    [InlineData("frames", true)]
    [InlineData("null", true)]
    public void Time_scale_zero_holds_scaled_waits_only(string kind, bool finishes)
    {
        var (host, owner) = Setup();
        using var _ = host;
        var log = new List<string>();
        // Set before the routine starts, so no scaled time passes at any point of its wait.
        host.Runtime.Clock.TimeScale = 0f;
        object? wait = kind switch
        {
            "scaled" => new WaitForSeconds(0.5f),
            "realtime" => new WaitForSecondsRealtime(0.5f),
            "frames" => new WaitForFrames(3),
            _ => null,
        };
        owner.StartCoroutine(Mark(log, wait, "done"));
        // Ten steps make 1 s of real time, twice the 0.5 s waits, so a wait still pending is held
        // by the time scale and not by a short run.
        host.Step(10);
        Assert.Equal(finishes, log.Contains("done"));
    }

    [Fact]
    public void Real_time_wait_ends_in_the_frame_its_time_has_passed()
    {
        var (host, owner) = Setup();
        using var _ = host;
        var log = new List<string>();
        host.Runtime.Clock.TimeScale = 0f;
        var co = owner.StartCoroutine(Mark(log, new WaitForSecondsRealtime(1f), "done"));
        // Nine steps make 0.9 s, short of the 1 s wait. The two further steps reach 1.1 s, which
        // leaves a frame of room for rounding in the summed 0.1 s steps.
        host.Step(9);
        Assert.True(co.IsRunning);
        host.Step(2);
        Assert.False(co.IsRunning);
        Assert.Single(log);
    }

    [Fact]
    public void Yield_null_resumes_in_the_next_frame_even_when_started_before_update()
    {
        var (host, owner) = Setup();
        using var _ = host;
        var frames = new List<int>();
        IEnumerator Routine()
        {
            frames.Add(Time.FrameCount);
            yield return null;
            frames.Add(Time.FrameCount);
            yield return new WaitForFrames(2);
            frames.Add(Time.FrameCount);
        }
        // Moves to frame 1 first, so the routine's immediate first part records 1 and not 0.
        host.Step();
        owner.StartCoroutine(Routine());
        host.Step(4);
        // Started between steps in frame 1, the routine resumes from null in frame 2 and from
        // WaitForFrames(2) in frame 4.
        Assert.Equal(new[] { 1, 2, 4 }, frames);
    }

    [Fact]
    public void Nested_routines_run_inside_their_parent_in_order()
    {
        var (host, owner) = Setup();
        using var _ = host;
        var log = new List<string>();
        IEnumerator Inner(string name)
        {
            log.Add(name + " start");
            yield return null;
            log.Add(name + " end");
        }
        IEnumerator Outer()
        {
            log.Add("outer start");
            // A bare IEnumerator is run as a child, and so is the handle from StartCoroutine
            // below. Either way the parent goes on only after the child's last line.
            yield return Inner("a");
            log.Add("between");
            yield return owner.StartCoroutine(Inner("b"));
            log.Add("outer end");
        }
        var co = owner.StartCoroutine(Outer());
        host.Step(5);
        Assert.False(co.IsRunning);
        Assert.Equal(new[] { "outer start", "a start", "a end", "between", "b start", "b end", "outer end" }, log);
    }

    [Fact]
    public void Stop_and_stop_all_end_routines_at_once()
    {
        var (host, owner) = Setup();
        using var _ = host;
        var ticks = new int[3];
        // Adds one at the start and one per step while it runs, so the count is always one more
        // than the steps it lived through.
        IEnumerator Forever(int i) { while (true) { ticks[i]++; yield return null; } }
        var first = owner.StartCoroutine(Forever(0));
        owner.StartCoroutine(Forever(1));
        var other = new GameObject("other").AddComponent<Host>();
        other.StartCoroutine(Forever(2));

        host.Step(2);
        owner.StopCoroutine(first);
        host.Step(2);
        Assert.False(first.IsRunning);
        // Start plus 2 steps gives 3, and stopping froze it there. The second routine ran for all
        // 4 steps and shows 5.
        Assert.Equal(3, ticks[0]);
        Assert.Equal(5, ticks[1]);

        owner.StopAllCoroutines();
        host.Step(2);
        Assert.Equal(5, ticks[1]);
        // StopAllCoroutines reaches only the owner's routines: the one on the other object goes on
        // to 1 + 6 = 7.
        Assert.Equal(7, ticks[2]);
    }

    [Theory]
    [InlineData("destroy object")]
    [InlineData("destroy component")]
    [InlineData("deactivate object")]
    [InlineData("deactivate parent")]
    public void Routines_die_with_their_host(string how)
    {
        var (host, owner) = Setup();
        using var _ = host;
        var parent = new GameObject("parent");
        // Parenting lets the last case switch the owner off indirectly, while its own active flag
        // stays set.
        owner.Transform.SetParent(parent.Transform);
        var ticks = 0;
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        var co = owner.StartCoroutine(Forever());
        host.Step();
        switch (how)
        {
            case "destroy object": GameObject.Destroy(owner.GameObject); break;
            case "destroy component": GameObject.Destroy(owner); break;
            case "deactivate object": owner.GameObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
        }
        host.Step();
        // Sampled one step after the change, so the check holds whether the routine ends at once
        // or during that frame. From here on the count must not move.
        var after = ticks;
        host.Step(3);
        Assert.False(co.IsRunning);
        Assert.Equal(after, ticks);
        if (how.StartsWith("deactivate"))
        {
            // Either object may have been switched off, depending on the case, so both are
            // activated again.
            parent.SetActive(true);
            owner.GameObject.SetActive(true);
            host.Step(3);
            Assert.Equal(after, ticks); // not resumed by reactivation
        }
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var (host, owner) = Setup();
        using var _ = host;
        owner.GameObject.SetActive(false);
        var ran = false;
        IEnumerator R() { ran = true; yield break; }
        // Starting still returns a handle, but it is already finished, and not even the part
        // before the first yield has run.
        var co = owner.StartCoroutine(R());
        Assert.False(co.IsRunning);
        Assert.False(ran);
    }

    [Fact]
    public void End_of_frame_wait_resumes_after_late_update_in_the_same_frame()
    {
        var (host, owner) = Setup();
        using var _ = host;
        var log = new List<string>();
        owner.GameObject.AddComponent(new LifecycleRecorder { Log = log });
        // Uses up the recorder's first frame, so that after the Clear the log holds only the
        // callbacks of an ordinary frame.
        host.Step();
        log.Clear();
        owner.StartCoroutine(Mark(log, WaitForEndOfFrame.Instance, "end of frame"));
        host.Step();
        Assert.Equal(new[] { "Update", "LateUpdate", "end of frame" }, log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Condition_waits_resume_in_the_first_frame_the_condition_allows(bool until)
    {
        var (host, owner) = Setup();
        using var _ = host;
        var flag = false;
        var log = new List<string>();
        // The two predicates are opposites, so both waits end at the same moment, when flag turns
        // true.
        object wait = until ? new WaitUntil(() => flag) : new WaitWhile(() => !flag);
        var co = owner.StartCoroutine(Mark(log, wait, "done"));
        host.Step(5);
        Assert.True(co.IsRunning);
        flag = true;
        // A single step must be enough: the condition is checked again in the very next frame.
        host.Step();
        Assert.Single(log);
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_stopped_without_breaking_the_frame()
    {
        var (host, owner) = Setup();
        using var _ = host;
        var lines = new List<string>();
        host.Runtime.Loggers.AddProvider(new LineLoggerProvider(lines.Add));
        // The yield puts the throw inside a later frame. Without it, the exception would arise
        // while StartCoroutine runs the first part.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("boom"); }
        var co = owner.StartCoroutine(Bad());
        var log = new List<string>();
        owner.GameObject.AddComponent(new LifecycleRecorder { Log = log });
        host.Step(3);
        Assert.False(co.IsRunning);
        Assert.Contains(lines, l => l.Contains("boom"));
        // Three steps give three updates, so the frame in which the routine threw still updated
        // the other component.
        Assert.Equal(3, log.Count(l => l == "Update"));
    }

    [Fact]
    public void Delayed_calls_run_by_name_and_cancel()
    {
        var (host, owner) = Setup();
        using var _ = host;
        var count = 0;
        void Tick() => count++;
        // The first call comes after 0.2 s and then every 0.2 s: 0.2, 0.4, 0.6, 0.8 and 1.0 make 5
        // within the 1.1 s stepped. The next would be due at 1.2 s.
        owner.InvokeRepeating(Tick, 0.2f, 0.2f);
        Assert.True(owner.IsInvoking(nameof(Tick)));
        host.Step(11);
        Assert.Equal(5, count);
        owner.CancelInvoke(nameof(Tick));
        host.Step(10);
        Assert.Equal(5, count);
        Assert.False(owner.IsInvoking(nameof(Tick)));

        owner.Invoke(Tick, 0.3f);
        // Without a name, all of the owner's pending calls are dropped. The 1 s stepped afterwards
        // is well past the 0.3 s delay.
        owner.CancelInvoke();
        host.Step(10);
        Assert.Equal(5, count);
    }
}
