/*
 * Exercises the on-disk cache of other players' profile data: how long an entry counts, what a
 * load gives back, and what happens to files that are no entries. Each test runs in a
 * HeadlessHost, which supplies the data folder the cache writes to. Info makes the sample entry,
 * Store writes it under an id, and TryLoad reads it back or returns false with a null result.
 */
using System.Text;
using Microsoft.Extensions.Time.Testing;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Social;
using Quillmarsh.Game.Social.Profile;

namespace Quillmarsh.Game.Tests.Social;

public sealed class PlayerInfoCacheTests
{
    /// <summary>
    /// The sample's base data is the same for every id, so the tests can compare it after a load;
    /// the avatar is left out unless a test passes one.
    /// </summary>
    private static FoundPlayerDownloadedInfo Info(string id, Texture2D? avatar = null) => new()
    {
        friendID = id,
        friendAvatar = avatar,
        loadedPlayerBaseData = new BaseUserInfo("Ann", "uid-ann", "pictures.example/ann.png"),
    };

    [Theory]
    [InlineData(0, true)]
    [InlineData(47 * 60 + 59, true)]
    [InlineData(48 * 60, false)]
    [InlineData(72 * 60, false)]
    public void An_entry_is_found_for_two_days_after_it_was_stored(int minutesLater, bool found)
    {
        using var host = new HeadlessHost();
        // A fixed clock makes the limit exact: 47 h 59 min is 2879 minutes and still counts, while
        // 48 h is 2880 minutes and no longer does.
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));
        var cache = new PlayerInfoCache(clock);
        cache.Store(Info("10042"), "10042");

        clock.Advance(TimeSpan.FromMinutes(minutesLater));

        Assert.Equal(found, cache.TryLoad("10042", out var info));
        if (found)
        {
            Assert.Equal(("10042", "Ann", "uid-ann", "pictures.example/ann.png"),
                (info!.friendID, info.loadedPlayerBaseData.n, info.loadedPlayerBaseData.i, info.loadedPlayerBaseData.u));
        }
        else Assert.Null(info);
        // An old entry is only ignored, not removed.
        Assert.True(File.Exists(cache.EntryPath("10042")));
    }

    [Fact]
    public void An_info_without_an_id_is_stored_under_the_id_given_and_the_avatar_keeps_its_own_size()
    {
        using var host = new HeadlessHost();
        var cache = new PlayerInfoCache();
        var avatar = new Texture2D("a", 3, 5);
        // The marked pixel is the far corner of a 3 by 5 image, so swapped sides or a wrong row
        // order would show up in the pixel comparison.
        avatar.SetPixel(2, 4, new Color(1f, 0f, 0f, 1f));
        var info = Info("", avatar);

        cache.Store(info, "10007");

        // Store also writes the given id into the object passed in, so the caller's instance
        // changes and not just the file.
        Assert.Equal("10007", info.friendID);
        Assert.True(cache.TryLoad("10007", out var back));
        Assert.Equal("10007", back!.friendID);
        Assert.Equal((3, 5), (back.friendAvatar!.Width, back.friendAvatar.Height));
        Assert.Equal(avatar.Pixels, back.friendAvatar.Pixels);
        // The base info is not on disk as written.
        Assert.DoesNotContain("uid-ann", Encoding.UTF8.GetString(File.ReadAllBytes(cache.EntryPath("10007"))), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    public void A_file_that_is_not_an_entry_is_not_cached_and_stays(byte[] content)
    {
        using var host = new HeadlessHost();
        var cache = new PlayerInfoCache();
        // EntryPath gives the very path TryLoad reads, so the foreign bytes, or the empty file,
        // are met by the load itself.
        File.WriteAllBytes(cache.EntryPath("10042"), content);

        Assert.False(cache.TryLoad("10042", out var info));
        Assert.Null(info);
        Assert.True(File.Exists(cache.EntryPath("10042")));
    }

    [Fact]
    public void Making_the_cache_removes_the_old_folders_and_keeps_its_own_entries()
    {
        using var host = new HeadlessHost();
        // Stored through an earlier cache instance, so the load at the end shows that making a
        // second one keeps existing entries.
        new PlayerInfoCache().Store(Info("10042"), "10042");
        foreach (var old in new[] { "PlayersData", "app_secrets" })
        {
            // The folders hold a subfolder with a file, so the removal has to be recursive;
            // deleting a non-empty directory without that throws.
            Directory.CreateDirectory(Path.Combine(Application.DataPath, old, "inner"));
            File.WriteAllText(Path.Combine(Application.DataPath, old, "inner", "x"), "x");
        }

        var cache = new PlayerInfoCache();

        Assert.False(Directory.Exists(Path.Combine(Application.DataPath, "PlayersData")));
        Assert.False(Directory.Exists(Path.Combine(Application.DataPath, "app_secrets")));
        Assert.True(cache.TryLoad("10042", out _));
    }

    [Fact]
    public void Entries_are_named_by_the_device_bound_form_of_the_id()
    {
        using var host = new HeadlessHost();
        var cache = new PlayerInfoCache();
        cache.Store(Info("10042"), "10042");

        var name = Path.GetFileName(Directory.GetFiles(cache.Folder).Single());
        Assert.Equal(DataUtils.DeviceBoundFileName("10042"), name);
        // These are the Base64 characters that are awkward in names; a slash would even split the
        // path into folders.
        Assert.True(name.IndexOfAny(['/', '+', '=']) < 0, name);
        // The same id gives another name for another device, so an entry copied elsewhere would
        // not be found by its id.
        Assert.NotEqual(DataUtils.DeviceBoundFileName("10042", "another-device"), name);
    }
}
