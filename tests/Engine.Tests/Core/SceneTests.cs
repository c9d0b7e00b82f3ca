/*
 * Checks which objects survive a scene change, when the swap happens, how load progress is
 * reported and how bad requests or failing builders are handled. HostWithScenes registers two
 * scene builders whose recorders write into the test's list, but loads neither. LoadSceneNow gives
 * a test its first scene at once, while LoadScene and LoadSceneAsync complete during later steps.
 * Loader polls a load from a coroutine, so its object must be kept across the swap.
 */
using System.Collections;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;

namespace Quillmarsh.Engine.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// Ownership of the host passes to the caller, which must dispose it.
    /// </summary>
    private static HeadlessHost HostWithScenes(List<string> log)
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register(0, "Start", () =>
        {
            new GameObject("start object").AddComponent(new LifecycleRecorder { Log = log, Label = "start" });
        });
        host.Runtime.Scenes.Register(1, "Lobby", () =>
        {
            new GameObject("lobby object").AddComponent(new LifecycleRecorder { Log = log, Label = "lobby" });
        });
        return host;
    }

    [Fact]
    public void A_scene_load_replaces_scene_objects_but_keeps_the_kept_one()
    {
        var log = new List<string>();
        using var host = HostWithScenes(log);
        host.Runtime.Scenes.LoadSceneNow(0);
        var kept = new GameObject("system");
        var keptChild = new GameObject("system child");
        // The child is not marked itself; it must survive because its root is kept.
        keptChild.Transform.SetParent(kept.Transform);
        kept.AddComponent(new LifecycleRecorder { Log = log, Label = "kept" });
        GameObject.DontDestroyOnLoad(kept);
        var startObject = GameObject.Find("start object")!;
        host.Step();
        log.Clear();

        host.Runtime.Scenes.LoadScene("Lobby");
        Assert.Same(startObject, GameObject.Find("start object")); // not before the end of the frame
        host.Step();

        Assert.True(startObject.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.False(keptChild.IsDestroyed);
        Assert.Same(kept, GameObject.Find("system"));
        Assert.NotNull(GameObject.Find("lobby object"));
        Assert.Equal("Lobby", host.Runtime.Scenes.ActiveScene!.Name);
        Assert.Contains("start.OnDestroy", log);
        Assert.DoesNotContain("kept.OnDestroy", log);
        Assert.DoesNotContain("kept.OnDisable", log);
        Assert.Contains("lobby.Awake", log);

        // The lobby object woke in the frame of the swap; its Start is checked after one more
        // frame.
        host.Step();
        Assert.Contains("kept.Update", log);
        Assert.Contains("lobby.Start", log);
    }

    [Fact]
    public void Background_load_holds_at_point_nine_until_activation_is_allowed()
    {
        var log = new List<string>();
        using var host = HostWithScenes(log);
        host.Runtime.Scenes.LoadSceneNow("Start");
        var op = host.Runtime.Scenes.LoadSceneAsync("Lobby");
        // With activation withheld, progress must stop at 0.9 and the old scene must stay, however
        // many frames pass.
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            host.Step();
            seen.Add(op.Progress);
        }
        Assert.Equal(0.9f, seen[^1]);
        Assert.All(seen, p => Assert.InRange(p, 0f, 0.9f));
        Assert.Equal(seen.OrderBy(p => p), seen); // never goes back
        Assert.False(op.IsDone);
        Assert.NotNull(GameObject.Find("start object"));

        var completed = 0;
        // Subscribed while the load is held, so a count of 1 shows the event fires once, on
        // activation.
        op.Completed += _ => completed++;
        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, completed);
        Assert.Null(GameObject.Find("start object"));
        Assert.NotNull(GameObject.Find("lobby object"));
    }

    private sealed class Loader : Behaviour
    {
        public List<float> Shown { get; } = new();
        public bool Finished;

        public IEnumerator Load(string scene)
        {
            var op = GameObject.Runtime.Scenes.LoadSceneAsync(scene);
            while (!op.IsDone)
            {
                // Loading alone ends at 0.9, so the division stretches it to a full bar: 0.45
                // shows as 0.5 and 0.9 as 1. The clamp covers a progress of 1, which would give
                // 1.11.
                Shown.Add(Math.Clamp(op.Progress / 0.9f, 0f, 1f));
                yield return null;
            }
            Finished = true;
        }
    }

    [Fact]
    public void A_kept_loader_sees_the_progress_reach_one_hundred_percent()
    {
        var log = new List<string>();
        using var host = HostWithScenes(log);
        host.Runtime.Scenes.LoadSceneNow("Start");
        var loader = new GameObject("loader").AddComponent<Loader>();
        // Otherwise the swap would destroy the loader together with the old scene before its
        // routine could finish.
        GameObject.DontDestroyOnLoad(loader.GameObject);
        loader.StartCoroutine(loader.Load("Lobby"));
        // The limit of 100 makes a load that does not finish fail the assertion instead of hanging
        // the test.
        Assert.True(host.StepUntil(() => loader.Finished, 100));
        // The routine must get a turn with progress at 0.9 or more while IsDone is still false, or
        // a loading bar would vanish before it is full.
        Assert.Equal(1f, loader.Shown[^1], 4);
    }

    [Fact]
    public void A_routine_can_wait_for_a_load_by_yielding_it()
    {
        var log = new List<string>();
        using var host = HostWithScenes(log);
        var waiter = new GameObject("waiter").AddComponent<Loader>();
        GameObject.DontDestroyOnLoad(waiter.GameObject);
        var done = false;
        // Yielding the operation suspends the routine until the load is done, so done is set
        // without any polling.
        IEnumerator Wait() { yield return host.Runtime.Scenes.LoadSceneAsync(1); done = true; }
        waiter.StartCoroutine(Wait());
        Assert.True(host.StepUntil(() => done, 100));
        Assert.Equal(1, host.Runtime.Scenes.ActiveScene!.Index);
    }

    [Fact]
    public void Unknown_and_duplicate_scenes_are_refused()
    {
        var log = new List<string>();
        using var host = HostWithScenes(log);
        // Bad names and indexes throw at the call itself, not at the end of the frame when the
        // swap would happen.
        Assert.Throws<ArgumentException>(() => host.Runtime.Scenes.LoadScene("Nowhere"));
        Assert.Throws<ArgumentException>(() => host.Runtime.Scenes.LoadScene(7));
        // The name is new, but index 1 already belongs to Lobby, and that alone is enough to
        // refuse it.
        Assert.Throws<InvalidOperationException>(() => host.Runtime.Scenes.Register(1, "Other", () => { }));
    }

    [Fact]
    public void A_failing_scene_builder_is_logged_and_what_it_made_still_wakes()
    {
        var log = new List<string>();
        using var host = new HeadlessHost();
        var lines = new List<string>();
        host.Runtime.Loggers.AddProvider(new LineLoggerProvider(lines.Add));
        host.Runtime.Scenes.Register(2, "Broken", () =>
        {
            new GameObject("made first").AddComponent(new LifecycleRecorder { Log = log });
            throw new InvalidOperationException("missing map");
        });
        var op = host.Runtime.Scenes.LoadSceneAsync("Broken");
        // The operation must finish even though its builder threw, or anything waiting on it would
        // be stuck.
        Assert.True(host.StepUntil(() => op.IsDone, 50));
        Assert.Contains(lines, l => l.Contains("missing map"));
        Assert.Contains("Awake", log);
        host.Step();
        Assert.Contains("Update", log);
    }
}
