using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Game.Shell.Loading;

namespace Quillmarsh.Game.Tests.Scenes;

public sealed class PoolTests : IDisposable
{
    private readonly HeadlessHost host = new(1f / 50f);
    private readonly Prefab spark = new("Spark", () => new GameObject("Spark"));
    private readonly Prefab smoke = new("Smoke", () => new GameObject("Smoke"));

    private Pool MakePool(params PoolContainer[] containers)
    {
        var pool = host.Runtime.Build(() =>
        {
            var p = new GameObject("Pool").AddComponent<Pool>();
            p.objects.AddRange(containers);
            return p;
        });
        host.Step();
        return pool;
    }

    private T In<T>(Func<T> f)
    {
        using (host.Runtime.Enter()) return f();
    }

    [Fact]
    public void A_container_makes_its_copies_inactive_when_the_pool_starts()
    {
        var pool = MakePool(new PoolContainer { objPrefab = spark, instancesToCreate = 5 });
        var c = pool.objects[0];
        Assert.Equal(5, c.allInstances.Count);
        Assert.Equal(5, c.usableInstances.Count);
        Assert.All(c.allInstances, go => Assert.False(go.ActiveSelf));
        Assert.All(c.allInstances, go => Assert.Equal(pool.Transform, go.Transform.Parent));
    }

    [Fact]
    public void An_unknown_template_gets_a_container_and_its_returned_copy_is_reused()
    {
        var pool = MakePool();
        var first = In(() => Pool.Spawn(smoke, new Vector3(1, 2, 3), Quaternion.Identity));
        Assert.Single(pool.objects);
        Assert.Equal(new Vector3(1, 2, 3), first.Transform.Position);
        Assert.Empty(pool.objects[0].usableInstances);

        In(() => { Pool.Destroy(first); return 0; });
        Assert.False(first.ActiveSelf);
        Assert.Equal([first], pool.objects[0].usableInstances);

        var again = In(() => Pool.Spawn(smoke, Vector3.Zero, Quaternion.Identity));
        Assert.Same(first, again);
        Assert.True(again.ActiveSelf);
        Assert.Single(pool.objects[0].allInstances);
    }

    [Fact]
    public void A_renamed_copy_is_destroyed_instead_of_pooled()
    {
        var pool = MakePool(new PoolContainer { objPrefab = spark, instancesToCreate = 1 });
        var copy = In(() => Pool.Spawn(spark, Vector3.Zero, Quaternion.Identity));
        copy.Name = "Renamed";
        In(() => { Pool.Destroy(copy); return 0; });
        host.Step();
        Assert.True(copy.IsDestroyed);
        Assert.Empty(pool.objects[0].usableInstances);
    }

    [Fact]
    public void A_copy_given_back_twice_is_handed_out_once()
    {
        var pool = MakePool(new PoolContainer { objPrefab = spark });
        var copy = In(() => Pool.Spawn(spark, Vector3.Zero, Quaternion.Identity));
        In(() => { Pool.Destroy(copy); Pool.Destroy(copy); return 0; });
        var a = In(() => Pool.Spawn(spark, Vector3.Zero, Quaternion.Identity));
        var b = In(() => Pool.Spawn(spark, Vector3.Zero, Quaternion.Identity));
        Assert.NotSame(a, b);
    }

    [Fact]
    public void A_delayed_return_happens_in_the_frame_after_the_delay()
    {
        var pool = MakePool(new PoolContainer { objPrefab = spark });
        var copy = In(() => Pool.Spawn(spark, Vector3.Zero, Quaternion.Identity));
        In(() => { Pool.Destroy(copy, 0.7f); return 0; });
        // 0.7 s at 50 frames a second is 35 frames.
        host.Step(34);
        Assert.True(copy.ActiveSelf);
        host.Step(2);
        Assert.False(copy.ActiveSelf);
        Assert.Equal([copy], pool.objects[0].usableInstances);
    }

    [Fact]
    public void Without_a_pool_a_returned_object_is_destroyed()
    {
        var go = In(() => new GameObject("Loose"));
        In(() => { Pool.Destroy(go); return 0; });
        host.Step();
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Notifiers_report_the_destroy_in_order()
    {
        var seen = new List<string>();
        var go = In(() => new GameObject("Effect"));
        var notify = In(() => go.AddComponent<NotifyOnDestroy>());
        var notifier = In(() => go.AddComponent<DestroyNotifier>());
        notify.Destroyed += (_, who) => seen.Add("destroyed " + (who == notify));
        notify.AfterDestroyed += () => seen.Add("after");
        notifier.Destroyed += () => seen.Add("notifier");
        In(() => { GameObject.Destroy(go); return 0; });
        host.Step();
        Assert.Contains("destroyed True", seen);
        Assert.True(seen.IndexOf("destroyed True") < seen.IndexOf("after"));
        Assert.Contains("notifier", seen);
    }

    [Fact]
    public void The_callback_registry_runs_each_callback_once()
    {
        var registry = new ObjectCallbackRegistry();
        var (a, b) = In(() => (new GameObject("A"), new GameObject("B")));
        var calls = new List<string>();
        registry.Register(a, () => calls.Add("a"));
        registry.Register(b, () => calls.Add("b"));
        Assert.Throws<InvalidOperationException>(() => registry.Register(a, () => { }));

        registry.InvokeAndRemove(a);
        Assert.Throws<InvalidOperationException>(() => registry.InvokeAndRemove(a));
        registry.InvokeAll();
        registry.InvokeAll();
        Assert.Equal(["a", "b"], calls);
        Assert.Equal(0, registry.Count);
    }

    public void Dispose() => host.Dispose();
}
