using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Tests.Shell;

public class GameSettingsTests
{
    private static GameSettings Create() => new GameObject("Settings").AddComponent<GameSettings>();

    [Theory]
    [InlineData(13.9f, 13)]
    [InlineData(-2.5f, -2)]
    [InlineData(7f, 7)]
    public void Sensitivity_setters_keep_the_whole_part(float given, int stored)
    {
        using var host = new HeadlessHost();
        var s = Create();
        s.SetSensitivityX(given);
        s.SetSensitivityYZoomX2(given);
        Assert.Equal(stored, s.Data.sensivity_x);
        Assert.Equal(stored, s.Data.sensivity_y_zoomX2);
    }

    [Theory]
    [InlineData(ZoomMode.Defalt, 24f, 25f)]
    [InlineData(ZoomMode.Aim, 14f, 15f)]
    [InlineData(ZoomMode.AimX2, 7f, 8f)]
    public void The_zoom_mode_picks_the_sensitivity_pair(ZoomMode mode, float x, float y)
    {
        using var host = new HeadlessHost();
        var s = Create();
        s.Data.sensivity_y = 25; s.Data.sensivity_y_zoom = 15; s.Data.sensivity_y_zoomX2 = 8;
        s.CurrentZoomMode = mode;
        Assert.Equal(x, s.GetSensitivityX());
        Assert.Equal(y, s.GetSensitivityY());
    }

    [Fact]
    public void First_run_has_defaults_writes_the_vfx_flag_at_once_and_no_settings_file()
    {
        using var host = new HeadlessHost();
        var s = Create();
        host.Step();
        Assert.True(s.VfxEnabled);
        Assert.True(new SettingsStore(Prefs.Store.FilePath).GetBool(GameSettings.VfxEnabledKey));
        Assert.False(File.Exists(SettingsData.FilePath));
        Assert.Equal(60, Time.TargetFrameRate);
    }

    [Fact]
    public void Volume_raises_its_event_and_writes_only_on_save()
    {
        using var host = new HeadlessHost();
        var s = Create();
        var heard = new List<float>();
        s.OnVolumeChanged += heard.Add;
        s.SetVolume(0.5f);
        Assert.Equal([0.5f], heard);
        Assert.False(File.Exists(SettingsData.FilePath));
        s.Save();
        Assert.Equal(0.5f, SettingsData.Load().gameVolume);
    }

    [Fact]
    public void A_saved_frame_target_and_quality_apply_on_the_first_frame()
    {
        using var host = new HeadlessHost();
        new SettingsData { targetFPS = 30, quality_level = 0 }.Save();
        QualitySettings.SetQualityLevel(3);
        var s = Create();
        host.Step();
        Assert.Equal(30, Time.TargetFrameRate);
        Assert.Equal(0, QualitySettings.Level);
        s.SetQualityLevel(2);
        Assert.Equal(2, QualitySettings.Level);
    }

    [Fact]
    public void A_second_settings_object_destroys_itself_and_listeners_stay_on_the_first()
    {
        using var host = new HeadlessHost();
        var first = Create();
        var heard = 0;
        first.HandsEnabledChanged += _ => heard++;
        var secondObject = new GameObject("Again");
        secondObject.AddComponent<GameSettings>();
        host.Step();
        Assert.True(secondObject.IsDestroyed);
        Assert.Same(first, GameSettings.Instance);
        GameSettings.Instance!.SetHandsEnabled(false);
        Assert.Equal(1, heard);
    }

    [Fact]
    public void Closing_a_settings_screen_saves()
    {
        using var host = new HeadlessHost();
        var s = Create();
        var screen = new GameObject("Screen");
        screen.AddComponent<SaveSettingsTrigger>();
        host.Step();
        s.SetSensitivityX(40);
        screen.SetActive(false);
        Assert.Equal(40, SettingsData.Load().sensivity_x);
    }
}
