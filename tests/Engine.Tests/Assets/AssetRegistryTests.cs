/*
 * Checks how the asset registry and the static GameAssets calls behave together: loading by key,
 * sharing, counting references, creating instances and failing. The constructor builds a temporary
 * assets folder, a headless host and a registry, and sets that registry in the host's services, so
 * counts made through GameAssets can be read back from it. Requests hand out a handle at once, and
 * host.Step() then runs the frame in which that handle completes or fails. Most tests therefore
 * request, step, and only then assert on the result and the reference count.
 */
using System.Collections;
using Quillmarsh.Engine.Assets;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;

namespace Quillmarsh.Engine.Tests.Assets;

public sealed class AssetRegistryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the Guid gives every case
    /// its own folder and parallel runs cannot collide.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "qm-assets-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host = new(0.1f);
    private readonly AssetRegistry registry;
    /// <summary>
    /// Filled by the logger provider added in the constructor, so a test can check what was logged
    /// as well as what a handle reports.
    /// </summary>
    private readonly List<string> log = new();

    /// <summary>
    /// A plain class with no engine base type, which shows that a registered factory may return an
    /// ordinary object.
    /// </summary>
    private sealed class Pixels(string name)
    {
        public string Name { get; } = name;
        public bool Unloaded;
    }

    /// <summary>
    /// An empty component: it marks an instance as built by its prefab's factory, and gives a
    /// coroutine an owner to run on.
    /// </summary>
    private sealed class Spinner : Behaviour { }

    public AssetRegistryTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "localization"));
        File.WriteAllText(Path.Combine(root, "localization", "table.json"), "{\"languages\": [\"English\"]}");
        File.WriteAllText(Path.Combine(Path.GetTempPath(), Path.GetFileName(root) + "-secret.txt"), "secret");
        host.Runtime.Loggers.AddProvider(new LineLoggerProvider(log.Add));
        registry = new AssetRegistry(host.Runtime, root);
        // Must come before any GameAssets call, since those static calls take no registry
        // argument.
        host.Runtime.Services.Set(registry);
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(root, true);
        // This file lies beside the root folder, not in it, so the recursive delete above does not
        // reach it.
        File.Delete(Path.Combine(Path.GetTempPath(), Path.GetFileName(root) + "-secret.txt"));
    }

    [Fact]
    public void Loads_share_one_asset_complete_in_a_frame_and_unload_with_the_last_release()
    {
        var loads = 0;
        Pixels? unloaded = null;
        // The counter shows how often the factory really runs, and the unload callback keeps the
        // dropped object for comparison with a later load.
        registry.Register("skins/ak_gold", () => { loads++; return new Pixels("gold"); }, unload: p => { p.Unloaded = true; unloaded = p; });
        var unloadedKeys = new List<string>();
        registry.Unloaded += unloadedKeys.Add;

        var first = GameAssets.LoadAsync<Pixels>("skins/ak_gold");
        var second = GameAssets.LoadAsync<Pixels>("skins/ak_gold");
        var order = new List<string>();
        first.Completed += _ => order.Add("first");
        second.Completed += _ => order.Add("second");
        // Nothing completes inside the LoadAsync call, which is why callbacks attached after it
        // are still in time for the frame.
        Assert.False(first.IsDone);
        host.Step();
        Assert.Equal(new[] { "first", "second" }, order);
        Assert.Same(first.Result, second.Result);
        Assert.Equal(1, loads);
        Assert.Equal(2, registry.ReferenceCount("skins/ak_gold"));

        first.Release();
        // The count goes from 2 to 1 on the first release and stays there on this one. If a repeat
        // counted too, the asset would be unloaded while the second handle still held it.
        first.Release(); // once per handle
        Assert.True(registry.IsLoaded("skins/ak_gold"));
        second.Release();
        Assert.False(registry.IsLoaded("skins/ak_gold"));
        Assert.True(unloaded!.Unloaded);
        Assert.Equal(new[] { "skins/ak_gold" }, unloadedKeys);

        // A load after the unload starts afresh: the factory runs a second time and yields a
        // different object.
        var again = GameAssets.LoadAsync<Pixels>("skins/ak_gold");
        host.Step();
        Assert.Equal(2, loads);
        Assert.NotSame(unloaded, again.Result);
    }

    [Fact]
    public void Instances_are_made_under_their_parent_and_give_their_count_back_when_destroyed()
    {
        registry.RegisterPrefab("characters/soldier", new Prefab("soldier", () =>
        {
            var go = new GameObject("soldier");
            go.AddComponent<Spinner>();
            return go;
        }));
        var root = new GameObject("dummyRoot");
        // Moving the parent off the origin gives the position check meaning: the instance must sit
        // at local zero, so it takes on the parent's place.
        root.Transform.Position = new System.Numerics.Vector3(5, 0, 0);

        var handle = GameAssets.InstantiateAsync("characters/soldier", root.Transform);
        host.Step();
        var instance = handle.Result!;
        Assert.Same(root.Transform, instance.Transform.Parent);
        Assert.Equal(System.Numerics.Vector3.Zero, instance.Transform.LocalPosition);
        Assert.NotNull(instance.GetComponent<Spinner>());
        Assert.Equal(1, registry.ReferenceCount("characters/soldier"));

        var second = GameAssets.InstantiateAsync("characters/soldier");
        host.Step();
        Assert.Equal(2, registry.ReferenceCount("characters/soldier"));
        Assert.True(GameAssets.ReleaseInstance(second.Result!));
        // This object was made with new, not by InstantiateAsync, so the call refuses it with
        // false and the count is untouched.
        Assert.False(GameAssets.ReleaseInstance(root));
        // After this frame only the parented instance is left, so the count has gone from 2 to 1.
        host.Step();
        Assert.Equal(1, registry.ReferenceCount("characters/soldier"));

        // No release is called for this instance; its destruction alone brings the count from 1 to
        // 0 and unloads the prefab.
        GameObject.Destroy(root); // the instance goes with its parent
        host.Step();
        Assert.Equal(0, registry.ReferenceCount("characters/soldier"));
        Assert.False(registry.IsLoaded("characters/soldier"));
    }

    /// <summary>
    /// Each row pairs a key with a fragment of the expected reason. In the third, "localization"
    /// goes down one level and the two ".." go up two, ending above the root although the key
    /// starts with a real folder.
    /// </summary>
    [Theory]
    [InlineData("no/such/key", "no asset is registered")]
    [InlineData("../secret.txt", "outside the assets folder")]
    [InlineData("localization/../../secret.txt", "outside the assets folder")]
    [InlineData("model.unknownkind", "not known")]
    [InlineData("", "empty")]
    public void A_bad_key_fails_its_handle_with_a_reason_and_the_frame_goes_on(string key, string reason)
    {
        var handle = GameAssets.LoadAsync<TextAsset>(key);
        var completed = false;
        // Completed fires for failures as well, so code waiting on a handle is not left hanging by
        // a bad key.
        handle.Completed += _ => completed = true;
        host.Step();
        Assert.True(completed);
        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.Contains(reason, handle.Error!.Message);
        Assert.Contains(log, l => l.Contains(reason));
        Assert.False(GameAssets.IsValidKey(key));
    }

    [Fact]
    public void Files_under_the_assets_folder_load_by_path()
    {
        // No Register call is needed here: the key is the path relative to the root, with forward
        // slashes, and it is counted like a registered key.
        var handle = GameAssets.LoadAsync<TextAsset>("localization/table.json");
        host.Step();
        Assert.Equal("{\"languages\": [\"English\"]}", handle.Result!.Text);
        Assert.True(GameAssets.IsValidKey("/localization/table.json"));
        Assert.Equal(1, registry.ReferenceCount("localization/table.json"));
    }

    [Fact]
    public void Asking_for_the_wrong_type_fails_and_counts_nothing()
    {
        registry.Register("tex", () => new Pixels("x"));
        // The key exists but its factory makes Pixels, so the request for TextAsset fails. The
        // failed handle holds no reference, leaving the count at 0.
        var handle = GameAssets.LoadAsync<TextAsset>("tex");
        host.Step();
        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.Equal(0, registry.ReferenceCount("tex"));
    }

    [Fact]
    public void Templates_load_at_once_by_their_resource_path()
    {
        var prefab = new Prefab("AK", () => new GameObject("AK"));
        registry.RegisterPrefab("weapons/ak", prefab, path: "NetworkWeapon/AssaultRifle/AK");
        // Load returns without a frame being stepped, and looks the prefab up by its path, not by
        // its key "weapons/ak". An unknown path gives null instead of an exception.
        Assert.Same(prefab, GameAssets.Load<Prefab>("NetworkWeapon/AssaultRifle/AK"));
        Assert.Null(GameAssets.Load<Prefab>("NetworkWeapon/AssaultRifle/Missing"));
    }

    [Fact]
    public void A_reference_knows_whether_it_holds_a_valid_load()
    {
        registry.Register("textures/gloves", () => new Pixels("gloves"));
        var reference = new AssetReference("textures/gloves");
        // RuntimeKeyIsValid asks whether the key can be found, while IsValid asks whether this
        // reference currently holds a load, so the first is true here before anything is loaded.
        Assert.True(reference.RuntimeKeyIsValid());
        Assert.False(new AssetReference("textures/none").RuntimeKeyIsValid());
        Assert.False(reference.IsValid());

        var handle = reference.LoadAssetAsync<Pixels>();
        // A repeated call returns the handle already held and adds no reference, so the count is 1
        // and one ReleaseAsset brings it to 0.
        Assert.Same(handle, reference.LoadAssetAsync<Pixels>());
        host.Step();
        Assert.True(reference.IsValid());
        Assert.Equal(1, registry.ReferenceCount("textures/gloves"));
        reference.ReleaseAsset();
        Assert.False(reference.IsValid());
        Assert.Equal(0, registry.ReferenceCount("textures/gloves"));
    }

    [Fact]
    public void Releasing_before_completion_leaks_nothing()
    {
        registry.Register("a", () => new Pixels("a"));
        registry.RegisterPrefab("p", new Prefab("p", () => new GameObject("p-instance")));
        // Both handles are given up before the frame that would complete them; the step afterwards
        // must neither keep a reference nor leave an instance in the scene.
        GameAssets.LoadAsync<Pixels>("a").Release();
        var inst = GameAssets.InstantiateAsync("p");
        inst.Release();
        host.Step();
        Assert.Equal(0, registry.ReferenceCount("a"));
        Assert.Equal(0, registry.ReferenceCount("p"));
        Assert.False(registry.IsLoaded("a"));
        Assert.Null(GameObject.Find("p-instance"));
    }

    [Fact]
    public void A_routine_can_yield_a_handle_and_async_code_can_await_it_on_the_main_thread()
    {
        registry.Register("clip", () => new Pixels("clip"));
        var owner = new GameObject("owner").AddComponent<Spinner>();
        Pixels? fromRoutine = null;
        IEnumerator Routine()
        {
            var h = GameAssets.LoadAsync<Pixels>("clip");
            // Yielding the handle suspends the routine until the load is done, so Result can be
            // read on the next line.
            yield return h;
            fromRoutine = h.Result;
        }
        owner.StartCoroutine(Routine());

        var main = Environment.CurrentManagedThreadId;
        int? awaitedOn = null;
        string? awaitedName = null;
        // An async void method returns no task, so the test learns that it finished only through
        // the captured variables.
        async void Await()
        {
            var p = await GameAssets.LoadAsync<Pixels>("clip");
            awaitedOn = Environment.CurrentManagedThreadId;
            awaitedName = p.Name;
        }
        Await();
        // Still null because the await really suspended; the continuation runs during the steps
        // below, on the thread that calls Step.
        Assert.Null(awaitedOn);
        host.Step(2);
        Assert.NotNull(fromRoutine);
        Assert.Equal(main, awaitedOn);
        Assert.Equal("clip", awaitedName);
    }
}
