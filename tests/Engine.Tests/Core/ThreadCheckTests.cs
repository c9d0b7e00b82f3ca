#if DEBUG
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;

namespace Quillmarsh.Engine.Tests.Core;

public class ThreadCheckTests
{
    private sealed class Probe : Behaviour;

    public static TheoryData<string> Mutations => new()
    {
        "position", "local rotation", "parent", "active", "name", "layer", "add component", "enabled", "destroy", "new object", "invoke", "coroutine",
    };

    private static void Mutate(string what, GameObject go, Probe probe, Runtime runtime)
    {
        switch (what)
        {
            case "position": go.Transform.Position = Vector3.One; break;
            case "local rotation": go.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(1, 0, 0); break;
            case "parent": go.Transform.SetParent(null); break;
            case "active": go.SetActive(false); break;
            case "name": go.Name = "renamed"; break;
            case "layer": go.Layer = 3; break;
            case "add component": go.AddComponent<Probe>(); break;
            case "enabled": probe.Enabled = false; break;
            case "destroy": GameObject.Destroy(go); break;
            case "new object": _ = new GameObject(runtime, "stray"); break;
            case "invoke": probe.Invoke(() => { }, 1f); break;
            case "coroutine": probe.StartCoroutine(Empty()); break;
        }
    }

    private static System.Collections.IEnumerator Empty() { yield break; }

    [Theory]
    [MemberData(nameof(Mutations))]
    public void Changing_an_object_from_another_thread_throws_and_leaves_it_as_it_was(string what)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var go = new GameObject("target");
        go.Transform.SetParent(parent.Transform);
        var probe = go.AddComponent<Probe>();
        host.Step();

        Exception? thrown = null;
        var worker = new Thread(() =>
        {
            try { Mutate(what, go, probe, host.Runtime); }
            catch (Exception e) { thrown = e; }
        });
        worker.Start();
        worker.Join();
        host.Step();

        var error = Assert.IsType<InvalidOperationException>(thrown);
        Assert.Contains("thread", error.Message);
        Assert.Equal("target", go.Name);
        Assert.Equal(Vector3.Zero, go.Transform.Position);
        Assert.Same(parent.Transform, go.Transform.Parent);
        Assert.True(go.ActiveInHierarchy);
        Assert.False(go.IsDestroyed);
        Assert.True(probe.Enabled);
        Assert.Single(go.GetComponents<Probe>());
        Assert.DoesNotContain(host.Runtime.Roots, r => r.Name == "stray");
    }

    [Fact]
    public void The_thread_that_steps_a_game_owns_its_objects_from_then_on()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("moved");
        Exception? onWorker = null;
        var worker = new Thread(() =>
        {
            try
            {
                using (host.Runtime.Enter())
                {
                    host.Step();
                    go.Transform.Position = Vector3.UnitX;
                }
            }
            catch (Exception e) { onWorker = e; }
        });
        worker.Start();
        worker.Join();

        Assert.Null(onWorker);
        Assert.Equal(Vector3.UnitX, go.Transform.Position);
        Assert.Throws<InvalidOperationException>(() => go.Transform.Position = Vector3.UnitY);
        host.Step();
        go.Transform.Position = Vector3.UnitY;
        Assert.Equal(Vector3.UnitY, go.Transform.Position);
    }
}
#endif
