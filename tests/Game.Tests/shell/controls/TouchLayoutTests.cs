using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Shell.Controls;
using Quillmarsh.Game.Social;

namespace Quillmarsh.Game.Tests.Shell.Controls;

public sealed class TouchLayoutTests : IDisposable
{
    private readonly HeadlessHost host = new(1f / 20f);

    public TouchLayoutTests() => SignIn(10000);

    public void Dispose() => host.Dispose();

    private static void SignIn(int id) => GameSession.Current!.Account = new PlayerAccount(new User { i = id });

    // The entries' scratch vector follows whichever getter ran last; it is not part of the layout.
    private static string Json(GameplayButtonsData d)
    {
        var o = d.ToJson();
        foreach (var entry in o) ((System.Text.Json.Nodes.JsonObject)entry.Value!).Remove("vector");
        return o.ToJsonString();
    }

    private static GameplayButtonsData Loaded()
    {
        var d = new GameplayButtonsData();
        d.Load();
        return d;
    }

    private (ControlElements Editor, GamePlayBtnSet Hud) EditorAndHud()
    {
        var built = host.Runtime.Build(() =>
        {
            var hud = Quillmarsh.Game.Shell.Hud.MatchHudBuilder.Build();
            hud.mobileInputPanel!.SetActive(true);
            var set = hud.mobileInputPanel.GetComponent<GamePlayBtnSet>()!;
            var editor = ControlElementsBuilder.Build(UiBuilder.Canvas("Settings", 20).Transform, set);
            return (editor, set);
        });
        host.Step(2);
        return built;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_match_draws_its_touch_controls_only_where_the_game_has_touch(bool touch)
    {
        host.Runtime.Services.Set(GameConfig.Default with { TouchControls = touch });
        var (_, set) = EditorAndHud();
        var hud = set.GameObject.GetComponentInParent<Quillmarsh.Game.Shell.Hud.GamePlayUI>()!;
        Assert.Equal(touch, set.fire1!.GameObject.ActiveInHierarchy);
        Assert.Equal(touch, set.jump!.GameObject.ActiveInHierarchy);
        Assert.Equal(touch, hud.chatBtn!.GetComponent<Image>() != null);
    }

    [Fact]
    public void The_defaults_hold_the_table_and_each_size_range_is_half_to_twice()
    {
        var d = GameplayButtonsData.Defaults();
        Assert.Equal(new Vector2(130, 110), d.Get(GameplayButtonType.JoystickBackground).GetPosition());
        Assert.Equal(new Vector2(-267, 217), d.Get(GameplayButtonType.FireBtn).GetPosition());
        Assert.Equal(new Vector2(20, -7.4f), d.Get(GameplayButtonType.PauseBtn).GetPosition());
        Assert.All(d.Entries, e =>
        {
            Assert.Equal(0.6f, e.color_a);
            Assert.Equal(e.size_x, e.size_y);
            Assert.Equal(e.size_x / 2, e.min_size_value);
            Assert.Equal(e.size_x * 2, e.max_size_value);
        });
        Assert.Equal(0f, d.Get((GameplayButtonType)42).size_x);
    }

    [Fact]
    public void A_saved_layout_reads_back_whole()
    {
        var d = GameplayButtonsData.Defaults();
        d.fireBtn.SetPosition(-300.5f, 250.25f);
        d.fireBtn.SetSize(210, 210);
        d.joystickBackground.SetAlpha(0.35f);
        d.jumpBtn.SetSizeRange(400, 80);
        d.Save();

        Assert.Equal(Json(d), Json(Loaded()));
        Assert.DoesNotContain("fireBtn", File.ReadAllText(GameplayButtonsData.FilePath));
    }

    [Fact]
    public void Each_player_on_the_device_has_a_layout_of_their_own()
    {
        var mine = GameplayButtonsData.Defaults();
        mine.reloadBtn.SetPosition(-100, -100);
        mine.Save();
        var myFile = GameplayButtonsData.FilePath;

        SignIn(10001);
        Assert.NotEqual(myFile, GameplayButtonsData.FilePath);
        Assert.Equal(Json(GameplayButtonsData.Defaults()), Json(Loaded()));
        Assert.False(File.Exists(GameplayButtonsData.FilePath));

        SignIn(10000);
        Assert.Equal(new Vector2(-100, -100), Loaded().reloadBtn.GetPosition());
    }

    [Fact]
    public void An_old_layout_is_converted_saved_and_its_file_removed()
    {
        var old = UI_ElementData.Defaults();
        old.Fire1_Btn = new UI_ButtonRect(-400, 180, 220, 220);
        old.StaticJoystick = new UI_ButtonRect(500, 500, 50, 50);
        var legacy = SaveFilePaths.GetControlsLayoutPath();
        File.WriteAllBytes(legacy, LegacyLayoutBytes.Build(old));

        var d = Loaded();

        Assert.Equal(new Vector2(-400, 180), d.fireBtn.GetPosition());
        Assert.Equal(new Vector2(220, 220), d.fireBtn.GetSize());
        Assert.Equal((90f, 360f, 0.6f), (d.fireBtn.min_size_value, d.fireBtn.max_size_value, d.fireBtn.color_a));
        Assert.Equal(new Vector2(130, 110), d.joystickBackground.GetPosition());
        Assert.Equal(300f, d.joystickBackground.size_x);
        Assert.False(File.Exists(legacy));
        Assert.Equal(Json(d), Json(Loaded()));
    }

    [Theory]
    [InlineData("garbage that is not enciphered")]
    [InlineData("")]
    public void An_unreadable_layout_gives_the_defaults_and_is_written_anew(string content)
    {
        File.WriteAllText(GameplayButtonsData.FilePath, content);
        Assert.Equal(Json(GameplayButtonsData.Defaults()), Json(Loaded()));
        Assert.NotEqual(content, File.ReadAllText(GameplayButtonsData.FilePath));
        Assert.Equal(Json(GameplayButtonsData.Defaults()), Json(Loaded()));
    }

    [Fact]
    public void A_damaged_old_layout_gives_the_defaults_and_goes()
    {
        var legacy = SaveFilePaths.GetControlsLayoutPath();
        File.WriteAllBytes(legacy, [0, 1, 2, 3]);
        Assert.Equal(Json(GameplayButtonsData.Defaults()), Json(Loaded()));
        Assert.False(File.Exists(legacy));
    }

    [Fact]
    public void First_run_shows_the_defaults_in_the_editor_and_the_match_and_writes_nothing()
    {
        var (editor, hud) = EditorAndHud();
        Assert.Equal(new Vector2(-267, 217), editor.fire1!.GetRectTransform().AnchoredPosition);
        Assert.Equal(new Vector2(-267, 217), hud.fire1!.AnchoredPosition);
        Assert.Equal(new Vector2(300, 300), hud.staticJoystick!.SizeDelta);
        Assert.Equal(0.6f, hud.fire1.GameObject.GetComponent<Image>()!.Color.A, 3);
        Assert.Equal(7, hud.touchControlList.Count);
        Assert.Same(Quillmarsh.Game.Shell.Hud.GamePlayUI.Instance!.chatBtn, hud.chat!.GameObject);
        Assert.Equal(new Vector2(20, 0), hud.chat.AnchoredPosition);
        Assert.False(File.Exists(GameplayButtonsData.FilePath));
    }

    [Fact]
    public void Selecting_a_control_gives_the_size_slider_its_range_at_its_own_size()
    {
        var (editor, _) = EditorAndHud();
        editor.Select(editor.staticJoystick);
        Assert.Equal((150f, 600f), (editor.SizeSlider!.MinValue, editor.SizeSlider.MaxValue));
        Assert.Equal(300f, editor.SizeSlider.Value);
        Assert.Equal(new Vector2(300, 300), editor.staticJoystick!.GetRectTransform().SizeDelta);
        Assert.True(editor.sizeSlider!.ActiveSelf);

        editor.Select(editor.fire1);
        Assert.Equal(180f, editor.SizeSlider.Value);
        Assert.Equal(0.6f, editor.TransparencySlider!.Value, 3);
    }

    [Fact]
    public void Apply_saves_the_moved_sized_and_faded_control_and_updates_the_match_at_once()
    {
        var (editor, hud) = EditorAndHud();
        editor.Select(editor.fire1);
        editor.MoveSelected(new Vector2(-50, 30));
        editor.SizeSlider!.Value = 250;
        editor.TransparencySlider!.Value = 0.3f;
        editor.Apply_OnClick();

        Assert.Equal(new Vector2(-317, 247), hud.fire1!.AnchoredPosition);
        Assert.Equal(new Vector2(250, 250), hud.fire1.SizeDelta);
        Assert.Equal(0.3f, hud.fire1.GameObject.GetComponent<Image>()!.Color.A, 3);
        Assert.False(editor.sizeSlider!.ActiveSelf);
        var saved = Loaded();
        Assert.Equal(new Vector2(-317, 247), saved.fireBtn.GetPosition());
        Assert.Equal(0.3f, saved.fireBtn.color_a, 3);
        Assert.Equal((90f, 360f), (saved.fireBtn.min_size_value, saved.fireBtn.max_size_value));
    }

    [Fact]
    public void The_settings_controls_section_opens_the_editor_over_the_match_and_back_closes_it()
    {
        var (settings, hud) = host.Runtime.Build(() =>
        {
            var matchHud = Quillmarsh.Game.Shell.Hud.MatchHudBuilder.Build();
            matchHud.mobileInputPanel!.SetActive(true);
            // The match's own settings screen, the one its menu opens.
            var screen = GameObject.FindObjectsOfType<GameplaySettings>(true).Single();
            screen.mainPanel!.GameObject.SetActive(true);
            return (screen, matchHud.mobileInputPanel.GetComponent<GamePlayBtnSet>()!);
        });
        host.Step(2);
        ControlElements editor;
        using (host.Runtime.Enter()) editor = GameObject.FindObjectsOfType<ControlElements>(true).Single();
        Assert.False(editor.GameObject.ActiveInHierarchy);

        Press("EditLayoutButton");
        Assert.True(editor.GameObject.ActiveInHierarchy);
        Assert.Same(hud, editor.btnsSet);
        editor.Select(editor.jump);
        editor.MoveSelected(new Vector2(20, 10));
        Press("Apply");
        Assert.Equal(editor.jump!.GetRectTransform().AnchoredPosition, hud.jump!.AnchoredPosition);

        Press("LayoutBack");
        Assert.False(editor.GameObject.ActiveInHierarchy);
        Assert.True(settings.mainPanel!.GameObject.ActiveInHierarchy);
    }

    private void Press(string name)
    {
        using (host.Runtime.Enter()) GameObject.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == name).OnClick.Invoke();
        host.Step(1);
    }

    [Fact]
    public void Default_alone_changes_nothing_on_disk_or_in_the_match_until_applied()
    {
        var (editor, hud) = EditorAndHud();
        editor.Select(editor.jump);
        editor.MoveSelected(new Vector2(10, 10));
        editor.Apply_OnClick();
        var applied = File.ReadAllText(GameplayButtonsData.FilePath);

        editor.Default_OnClick();
        Assert.Equal(new Vector2(-170, 220), editor.jump!.GetRectTransform().AnchoredPosition);
        Assert.Equal(applied, File.ReadAllText(GameplayButtonsData.FilePath));
        Assert.Equal(new Vector2(-160, 230), hud.jump!.AnchoredPosition);

        editor.Apply_OnClick();
        Assert.Equal(new Vector2(-170, 220), hud.jump.AnchoredPosition);
        Assert.Equal(Json(GameplayButtonsData.Defaults()), Json(Loaded()));
    }
}
