using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Tests.Shell;

public class SettingsDataTests
{
    private static SettingsData Changed() => new()
    {
        sensivity_x = 31, sensivity_y = 32, sensivity_x_zoom = 11, sensivity_y_zoom = 12,
        sensivity_x_zoomX2 = 3, sensivity_y_zoomX2 = 4, secondFireBtn = true, staticJoystick = true,
        chatEnabled = false, showFPS = false, quality_level = 0, targetFPS = 30,
        hudEnabled = false, handsEnabled = false, gameVolume = 0.25f, playLobbyMusic = false,
    };

    [Fact]
    public void All_sixteen_fields_survive_a_save_and_load_in_key_order()
    {
        using var host = new HeadlessHost();
        Assert.True(Changed().Save());

        var back = SettingsData.Load();

        Assert.Equal(Changed().ToJson(), back.ToJson());
        Assert.StartsWith("{\"sensivity_x\":31,\"sensivity_y\":32,\"sensivity_x_zoom\":11", back.ToJson());
        Assert.EndsWith("\"gameVolume\":0.25,\"playLobbyMusic\":false}", back.ToJson());
    }

    [Fact]
    public void The_file_is_enciphered_and_bound_to_the_device_name()
    {
        using var host = new HeadlessHost();
        Changed().Save();
        var text = File.ReadAllText(SettingsData.FilePath);
        Assert.DoesNotContain("sensivity", text);
        Assert.Equal(DataUtils.DeviceBoundFileName("gamesettings"), Path.GetFileName(SettingsData.FilePath));
    }

    [Fact]
    public void No_file_gives_the_defaults_and_writes_nothing()
    {
        using var host = new HeadlessHost();
        var d = SettingsData.Load();
        Assert.Equal(new SettingsData().ToJson(), d.ToJson());
        Assert.False(File.Exists(SettingsData.FilePath));
    }

    [Theory]
    [InlineData("not enciphered at all")]
    [InlineData("")]
    [InlineData("AAAA")]
    public void An_unreadable_file_gives_the_defaults_and_is_rewritten(string content)
    {
        using var host = new HeadlessHost();
        File.WriteAllText(SettingsData.FilePath, content);

        var d = SettingsData.Load();

        Assert.Equal(new SettingsData().ToJson(), d.ToJson());
        Assert.Equal(new SettingsData().ToJson(), SettingsData.Load().ToJson());
        Assert.NotEqual(content, File.ReadAllText(SettingsData.FilePath));
    }

    [Fact]
    public void A_legacy_file_wins_over_the_current_file_is_migrated_and_deleted()
    {
        using var host = new HeadlessHost();
        new SettingsData { sensivity_x = 99 }.Save();
        File.WriteAllBytes(SaveFilePaths.GetSettingsPath(), LegacySettingsBytes.AllSixteen());

        var d = SettingsData.Load();

        Assert.Equal(Changed().ToJson(), d.ToJson());
        Assert.False(File.Exists(SaveFilePaths.GetSettingsPath()));
        Assert.Equal(Changed().ToJson(), SettingsData.Load().ToJson());
    }

    [Fact]
    public void Legacy_auto_property_member_names_are_read_and_missing_members_keep_defaults()
    {
        var bytes = LegacySettingsBytes.Build("Game.SettingsData", ("<sensivity_x>k__BackingField", 5), ("showFPS", false));
        var d = LegacySettingsReader.Read(bytes);
        Assert.Equal(5, d.sensivity_x);
        Assert.False(d.showFPS);
        Assert.Equal(24, d.sensivity_y);
    }

    public static TheoryData<byte[]> RefusedLegacyFiles() => new()
    {
        LegacySettingsBytes.Build("System.Diagnostics.Process", ("sensivity_x", 1)),
        LegacySettingsBytes.Build("SettingsData", ("sensivity_x", "text")),
        LegacySettingsBytes.Build("SettingsData", ("sensivity_x", true)),
        LegacySettingsBytes.Build("SettingsData", ("somethingElse", 1)),
        LegacySettingsBytes.AllSixteen()[..40],
        new byte[] { 1, 2, 3 },
        Array.Empty<byte>(),
    };

    [Theory]
    [MemberData(nameof(RefusedLegacyFiles))]
    public void Legacy_files_of_another_shape_are_refused(byte[] bytes) =>
        Assert.Throws<InvalidDataException>(() => LegacySettingsReader.Read(bytes));

    [Fact]
    public void A_refused_legacy_file_leaves_the_current_settings_and_is_removed()
    {
        using var host = new HeadlessHost();
        new SettingsData { sensivity_x = 42 }.Save();
        File.WriteAllBytes(SaveFilePaths.GetSettingsPath(), [0, 1, 2]);

        Assert.Equal(42, SettingsData.Load().sensivity_x);
        Assert.False(File.Exists(SaveFilePaths.GetSettingsPath()));
    }

    [Fact]
    public void The_cipher_key_is_a_setting()
    {
        using var host = new HeadlessHost();
        Changed().Save();
        host.Runtime.Services.Set(new GameConfig { SettingsCipherKey = "another0key0of0twenty2" });
        Assert.Equal(new SettingsData().ToJson(), SettingsData.Load().ToJson());
    }
}
