using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Tests.Shell;

public class DataUtilsTests
{
    private const string DeviceId = "3f2a9c4be1d04a55a0c1e2f3a4b5c6d7";

    private static readonly string[] BaseNames =
    [
        "BonusAdsData", "gamesettings", "top_week_videos_base", "top_week_videos_full",
        "TopVideosViewedData1234", "TopVideosViewedData1235", "SkinsWearingWeaponsData1234", "SkinsWearingWeaponsData1235",
        "skins1234", "m4kq9zt2vb7xw1nc8hr5ya3dj6lp0sue10000", "m4kq9zt2vb7xw1nc8hr5ya3dj6lp0sue10001", "controls_layout", "a", "b",
    ];

    [Fact]
    public void Device_bound_names_are_stable_distinct_and_safe_as_file_names()
    {
        var names = BaseNames.Select(n => DataUtils.DeviceBoundFileName(n, DeviceId)).ToList();

        Assert.Equal(names, BaseNames.Select(n => DataUtils.DeviceBoundFileName(n, DeviceId)));
        Assert.Equal(names.Count, names.Distinct().Count());
        var invalid = Path.GetInvalidFileNameChars().Append('+').Append('=').ToArray();
        Assert.All(names, n => Assert.True(n.IndexOfAny(invalid) < 0, n));
        Assert.NotEqual(DataUtils.DeviceBoundFileName("gamesettings", DeviceId), DataUtils.DeviceBoundFileName("gamesettings", DeviceId.Replace('3', '4')));
    }

    // 'A' (0x41) and 'Q' (0x51) differ only in bit 4, 'A' and 'a' only in bit 5: bits a shift by the position's
    // amount would push out of the byte. Short and empty device ids move the names to the bytes turned least.
    [Theory]
    [InlineData("A", "Q", DeviceId)]
    [InlineData("gamesettingsA", "gamesettingsQ", DeviceId)]
    [InlineData("skinsA1234", "skinsQ1234", DeviceId)]
    [InlineData("abcA", "abca", "")]
    [InlineData("abcdA", "abcdQ", "")]
    [InlineData("xyzA", "xyza", "d1")]
    public void Names_that_differ_only_in_high_bits_stay_distinct(string one, string other, string deviceId) =>
        Assert.NotEqual(DataUtils.DeviceBoundFileName(one, deviceId), DataUtils.DeviceBoundFileName(other, deviceId));

    [Theory]
    [InlineData("https://cdn.example.org/a.png", "cdn.example.org/a.png")]
    [InlineData("http://cdn.example.org/a.png", "cdn.example.org/a.png")]
    [InlineData("cdn.example.org/a.png", "cdn.example.org/a.png")]
    [InlineData("", "")]
    [InlineData(null, "")]
    [InlineData("ab", "ab")]
    public void RemoveUrlScheme_removes_only_a_scheme_that_is_there(string? input, string expected) =>
        Assert.Equal(expected, DataUtils.RemoveUrlScheme(input));

    [Theory]
    [InlineData("cdn.example.org/a.png", "https://cdn.example.org/a.png")]
    [InlineData("127.0.0.1:5080/avatar/default.png", "http://127.0.0.1:5080/avatar/default.png")]
    [InlineData("localhost:5080/a.png", "http://localhost:5080/a.png")]
    [InlineData("[::1]:5080/a.png", "http://[::1]:5080/a.png")]
    [InlineData("127.example.org/a.png", "https://127.example.org/a.png")]
    public void Stored_addresses_get_https_back_except_on_this_machine(string stored, string expected) =>
        Assert.Equal(expected, DataUtils.AddHttpsScheme(stored));

    [Fact]
    public void Nonce_has_the_asked_length_from_its_alphabet_and_rejects_zero()
    {
        var nonce = DataUtils.GenerateNonce(32);
        Assert.Equal(32, nonce.Length);
        Assert.DoesNotContain('W', nonce);
        Assert.All(nonce, c => Assert.Contains(c, "0123456789ABCDEFGHIJKLMNOPQRSTUVXYZabcdefghijklmnopqrstuvwxyz-._"));
        var e = Assert.Throws<ArgumentException>(() => DataUtils.GenerateNonce(0));
        Assert.StartsWith("Expected nonce to have positive length", e.Message);
    }

    [Fact]
    public void Sha256Hex_is_lower_case_hex_of_the_utf8_bytes() =>
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", DataUtils.Sha256Hex("abc"));

    [Fact]
    public void Shuffle_keeps_every_element()
    {
        var list = Enumerable.Range(0, 50).ToList();
        DataUtils.Shuffle(list, new Random(7));
        Assert.Equal(Enumerable.Range(0, 50), list.Order());
        Assert.NotEqual(Enumerable.Range(0, 50), list);
    }
}
