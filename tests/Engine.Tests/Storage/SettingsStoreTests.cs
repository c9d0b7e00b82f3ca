/*
 * Tests SettingsStore as a typed key-value store backed by one JSON file, and the Prefs facade
 * that reaches the running host's store. Values live in memory until Save writes them, so most
 * tests save and then open a second store on the same path to see what really reached the disk.
 * Others put a damaged file or a directory at that path to check that loading falls back to
 * defaults and that a failed save can be repeated. File names are checked as well: no temporary
 * files may remain, and unreadable files are kept under a new name.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Storage;

namespace Quillmarsh.Engine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the random name gives every
    /// case its own directory, which Dispose removes with its contents.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "qm-store-" + Guid.NewGuid().ToString("N"));
    private string StorePath => Path.Combine(dir, "store.json");

    public SettingsStoreTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void Values_of_every_kind_survive_a_save_and_a_reload()
    {
        var store = new SettingsStore(StorePath);
        store.SetInt("launches_count", 1000000);
        store.SetInt("negative", -7);
        store.SetFloat("volume", 0.35f);
        store.SetString("signed_in", "anonymoous");
        // Quotes, a line break and non-Latin letters check that text is escaped and encoded so
        // that it reads back unchanged.
        store.SetString("unicode", "Привет \"мир\" ไทย\n");
        store.SetBool("vfx_enabled_key", true);
        store.Save();

        var back = new SettingsStore(StorePath);
        Assert.Equal(1000000, back.GetInt("launches_count"));
        Assert.Equal(-7, back.GetInt("negative"));
        // The comparison has no tolerance, so the float must be written with enough digits to
        // restore the same value.
        Assert.Equal(0.35f, back.GetFloat("volume"));
        Assert.Equal("anonymoous", back.GetString("signed_in"));
        Assert.Equal("Привет \"мир\" ไทย\n", back.GetString("unicode"));
        Assert.True(back.GetBool("vfx_enabled_key"));
        Assert.Equal(6, back.Keys.Count);
        // A leftover file matching this pattern would mean that Save did not tidy up its temporary
        // file.
        Assert.Empty(Directory.GetFiles(dir, "*.tmp-*"));
    }

    [Fact]
    public void Defaults_kinds_and_deletion()
    {
        var store = new SettingsStore(StorePath);
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(5, store.GetInt("missing", 5));
        Assert.Equal("", store.GetString("missing"));
        Assert.False(store.HasKey("missing"));

        store.SetFloat("key", 1.5f);
        Assert.Equal(3, store.GetInt("key", 3)); // another kind reads as the default
        store.SetInt("key", 2); // a key holds one value
        Assert.Equal(2, store.GetInt("key"));
        // Setting the int replaced the 1.5 stored under the same key, so the float read falls back
        // to 0.
        Assert.Equal(0f, store.GetFloat("key"));

        store.DeleteKey("key");
        Assert.False(store.HasKey("key"));
        store.SetString("a", "x");
        store.SetBool("b", true);
        store.DeleteAll();
        Assert.Empty(store.Keys);
        // DeleteAll changes memory only until Save, so the empty state is saved before it is
        // checked from disk.
        store.Save();
        Assert.Empty(new SettingsStore(StorePath).Keys);
    }

    [Fact]
    public void Unsaved_changes_are_not_on_disk()
    {
        var store = new SettingsStore(StorePath);
        store.SetInt("x", 1);
        Assert.False(File.Exists(StorePath));
        store.Save();
        store.SetInt("x", 2);
        // The second store sees 1 because the change to 2 was never saved.
        Assert.Equal(1, new SettingsStore(StorePath).GetInt("x"));
    }

    [Fact]
    public void Writes_and_saves_from_many_threads_lose_nothing()
    {
        var store = new SettingsStore(StorePath);
        const int threads = 8, perThread = 200;
        // Each worker writes 400 keys of its own, while all of them compete for "shared". A lost
        // update would show up as a missing key in the final reload.
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            for (var i = 0; i < perThread; i++)
            {
                store.SetInt($"t{t}/i{i}", i);
                store.SetString($"t{t}/s{i}", $"{t}:{i}");
                store.SetInt("shared", i);
                // This saves at i = 0, 25 and so on up to 175, eight times per worker, so files
                // are written while other threads are changing values.
                if (i % 25 == 0) store.Save();
                // The neighbour may not have written this key yet, so the result is dropped; the
                // call is there to make reads overlap with writes.
                _ = store.GetInt($"t{(t + 1) % threads}/i{i}");
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
        // Values set after a worker's last periodic save, from i = 176 on, may be only in memory
        // until this call.
        store.Save();

        var back = new SettingsStore(StorePath);
        for (var t = 0; t < threads; t++)
            for (var i = 0; i < perThread; i++)
            {
                // The default of -1 keeps a missing key from passing as the genuine value 0 at i =
                // 0.
                Assert.Equal(i, back.GetInt($"t{t}/i{i}", -1));
                Assert.Equal($"{t}:{i}", back.GetString($"t{t}/s{i}"));
            }
        // Every worker's last write to this key is 199, so whichever of them writes last leaves
        // the same value.
        Assert.Equal(perThread - 1, back.GetInt("shared"));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp-*"));
    }

    /// <summary>
    /// The cases cover text that is not JSON as well as valid JSON of the wrong shape: an array at
    /// the root, text where an integer belongs, and a number where a group of keys belongs.
    /// </summary>
    [Theory]
    [InlineData("not json at all {{{")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ints\": {\"a\": \"text\"}}")]
    [InlineData("{\"ints\": 5}")]
    [InlineData("")]
    public void An_unreadable_file_gives_defaults_a_log_line_and_is_kept_aside(string content)
    {
        File.WriteAllText(StorePath, content);
        var lines = new List<string>();
        var store = new SettingsStore(StorePath, LineLoggerProvider.Factory(lines.Add).CreateLogger("settings"));

        Assert.Empty(store.Keys);
        Assert.Single(lines);
        Assert.Contains("defaults", lines[0]);
        // The damaged file is moved and not copied: its content is found under the new name and
        // the old path is free, so the save below starts a new file.
        var aside = Assert.Single(Directory.GetFiles(dir, "store.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(StorePath));

        store.SetInt("fresh", 1);
        store.Save();
        Assert.Equal(1, new SettingsStore(StorePath).GetInt("fresh"));
    }

    [Fact]
    public void Binary_garbage_is_kept_aside_too()
    {
        // Raw bytes bypass the text encoder that WriteAllText would apply, so loading has to cope
        // with content that was never written as text.
        File.WriteAllBytes(StorePath, new byte[] { 0xFF, 0xFE, 0x00, 0x01, 0xC3, 0x28 });
        var lines = new List<string>();
        var store = new SettingsStore(StorePath, LineLoggerProvider.Factory(lines.Add).CreateLogger("settings"));
        Assert.Empty(store.Keys);
        Assert.Single(Directory.GetFiles(dir, "store.json.corrupt-*"));
    }

    [Fact]
    public void The_facade_reaches_the_runtime_store_and_exit_saves_it()
    {
        string data = Path.Combine(dir, "game");
        // Both hosts share one data path. Nothing calls Save, so the second host can find the
        // values only if disposing the first one wrote them.
        using (var host = new HeadlessHost(dataPath: data))
        {
            Prefs.SetInt("top_videos_version", 3);
            Prefs.SetBool("flag", true);
            Assert.Same(SettingsStore.For(host.Runtime), Prefs.Store);
            Assert.Equal(3, Prefs.GetInt("top_videos_version"));
        }
        using (var host = new HeadlessHost(dataPath: data))
        {
            Assert.Equal(3, Prefs.GetInt("top_videos_version"));
            Assert.True(Prefs.HasKey("flag"));
        }
    }

    [Fact]
    public async Task Work_started_in_a_frame_reaches_the_same_store_from_a_worker()
    {
        using var host = new HeadlessHost();
        var store = SettingsStore.For(host.Runtime);
        // Prefs runs on a pool thread here and is given no host, yet it must resolve to the store
        // of the host created above.
        await Task.Run(() => Prefs.SetString("from_worker", "yes"));
        Assert.Equal("yes", store.GetString("from_worker"));
    }

    [Fact]
    public void A_failed_write_is_logged_keeps_the_values_and_is_tried_again()
    {
        // A directory at the store's path makes the write fail. Creating the store over it must
        // log nothing, since the single line counted below covers both construction and Save.
        Directory.CreateDirectory(StorePath); // something that is not a file stands in the way
        var lines = new List<string>();
        var store = new SettingsStore(StorePath, LineLoggerProvider.Factory(lines.Add).CreateLogger("settings"));
        store.SetInt("x", 7);
        Assert.False(store.Save());
        Assert.Single(lines);
        Assert.Equal(7, store.GetInt("x"));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp-*"));

        Directory.Delete(StorePath);
        // Nothing was set since the failed attempt, so this works only if a failed Save leaves the
        // values marked as unsaved.
        Assert.True(store.Save());
        Assert.Equal(7, new SettingsStore(StorePath).GetInt("x"));
    }
}
