/*
 * Exercises the object pool and the callback registry on a headless host stepping 0.02 seconds a
 * frame. The constructor builds one pool whose first container holds five "Hole" copies, then
 * steps once so the pool can fill it. The tests go through the static Spawn and Destroy calls and
 * read the result back from the pool's containers. xUnit constructs the class anew for each test,
 * so containers and copies don't carry over.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Shell.Loading;

namespace Quillmarsh.Game.Tests.Match;

public sealed class PoolTests : IDisposable
{
    private readonly HeadlessHost host = new(1f / 50f);
    /// <summary>
    /// Not registered with the pool beforehand, so the first Spawn of it has to add a second
    /// container, found at index 1.
    /// </summary>
    private readonly Prefab spark = new("Spark", () => new GameObject("Spark"));
    private readonly Pool pool;

    public PoolTests()
    {
        pool = host.Runtime.Build(() =>
        {
            var p = new GameObject("Pool").AddComponent<Pool>();
            p.objects.Add(new PoolContainer { objPrefab = new Prefab("Hole", () => new GameObject("Hole")), instancesToCreate = 5 });
            return p;
        });
        host.Step();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_container_makes_its_inactive_copies_at_start()
    {
        var holes = pool.objects[0];
        Assert.Equal(5, holes.allInstances.Count);
        Assert.Equal(5, holes.usableInstances.Count);
        Assert.All(holes.allInstances, c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void An_unknown_template_gets_a_container_and_its_returned_copy_is_reused()
    {
        var first = Pool.Spawn(spark, new Vector3(1, 2, 3), Quaternion.Identity)!;
        Assert.Equal(2, pool.objects.Count);
        Assert.Equal(new Vector3(1, 2, 3), first.Transform.Position);

        Pool.Destroy(first);
        Assert.Same(first, pool.objects[1].usableInstances[0]);
        var again = Pool.Spawn(spark, Vector3.Zero, Quaternion.Identity)!;
        Assert.Same(first, again);
        Assert.True(again.ActiveSelf);
    }

    [Fact]
    public void A_renamed_object_is_destroyed_instead_of_pooled()
    {
        var copy = Pool.Spawn(spark, Vector3.Zero, Quaternion.Identity)!;
        // The name ties a copy to its container, so a renamed one finds none and is destroyed,
        // which shows after the next step.
        copy.Name = "Renamed";
        Pool.Destroy(copy);
        host.Step();
        Assert.True(copy.IsDestroyed);
    }

    [Fact]
    public void A_delayed_return_happens_after_its_game_time()
    {
        var copy = Pool.Spawn(spark, Vector3.Zero, Quaternion.Identity)!;
        copy.SetActive(true);
        Pool.Destroy(copy, 0.7f);
        // At 0.02 seconds a step, 34 steps make 0.68 seconds, just short of 0.7; three more make
        // 0.74.
        host.Step(34);
        Assert.True(copy.ActiveSelf);
        host.Step(3);
        Assert.False(copy.ActiveSelf);
        Assert.Contains(copy, pool.objects[1].usableInstances);
    }

    [Fact]
    public void A_copy_given_back_twice_is_handed_out_once()
    {
        var copy = Pool.Spawn(spark, Vector3.Zero, Quaternion.Identity)!;
        Pool.Destroy(copy);
        Pool.Destroy(copy);
        var a = Pool.Spawn(spark, Vector3.Zero, Quaternion.Identity);
        var b = Pool.Spawn(spark, Vector3.Zero, Quaternion.Identity);
        // Had the second return queued the copy again, both spawns would get the same object.
        Assert.NotSame(a, b);
    }

    [Fact]
    public void The_callback_registry_runs_each_callback_once()
    {
        var registry = new ObjectCallbackRegistry();
        var a = new GameObject("A");
        var b = new GameObject("B");
        var calls = new List<string>();
        registry.Register(a, () => calls.Add("a"));
        Assert.Throws<InvalidOperationException>(() => registry.Register(a, () => calls.Add("a2")));
        registry.Register(b, () => calls.Add("b"));
        registry.InvokeAndRemove(a);
        Assert.Throws<InvalidOperationException>(() => registry.InvokeAndRemove(a));
        registry.InvokeAll();
        // "a2" is missing because the duplicate registration was refused, and "a" appears once
        // because InvokeAll only found b left.
        Assert.Equal(["a", "b"], calls);
        Assert.Equal(0, registry.Count);
    }
}
