using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Input;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Shell.Hud;
using Quillmarsh.Game.Tests.Combat;
using Color = Quillmarsh.Engine.Core.Color;

namespace Quillmarsh.Game.Tests.Shell.Hud;

/// <summary>The match crosshair as the player sees it: the saved look, and lines that move with play.</summary>
public class CrosshairTests
{
    private static Weapon Rifle => new() { WeaponID = 2001, WeaponGameName = "AK", TypeOFweapon = WeaponType.AssaultRifle, minDamage = 20, maxDamage = 20, FireRate = 10, magazine = 40, magainesCount = 2, range = 30 };

    private static readonly CustomizableCrosshairData Custom = new()
    {
        pointRadius = 4, linesEnabled = true, pointEnabled = false, lineThickness = 2, lineLengths = 12, distance = 3, isStatic = false,
        color_r = 1, color_g = 0.5f, color_b = 0.25f, color_a = 0.75f,
    };

    private sealed class Match : IDisposable
    {
        public Match(CustomizableCrosshairData? saved = null)
        {
            if (saved != null) CrosshairFile.Save(saved);
            Hud = F.Runtime.Build(MatchHudBuilder.Build);
            MatchEvents.For(F.Runtime).RoomSettings = new MatchRoomSettings { Phase = MatchPhase.Playing };
            F.Host.Step(2);
            // As once the local player's side was granted: the picker is gone.
            DoubleSideTeamPicker.For(F.Runtime)!.GameObject.SetActive(false);
            Crosshair = CustomizableCrosshair.For(F.Runtime)!;
            Player = F.Player(new Vector3(8.5f, 1.01f, 4f));
            F.Host.Run(0.5f);
        }

        public CombatFixture F { get; } = new();
        public GamePlayUI Hud { get; }
        public CustomizableCrosshair Crosshair { get; }
        public PlayerController Player { get; }

        public float LineDistance => Crosshair.rightLine!.AnchoredPosition.X;

        public ArmControllerScript Arm()
        {
            var arm = ViewModelBuilder.Build(Rifle, Player.playerCamerasContainer.PlayerCamera_Main!.Transform);
            arm.GameObject.SetActive(true);
            F.Host.Step();
            return arm;
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void A_first_match_without_a_file_shows_the_green_default_and_writes_the_file()
    {
        using var m = new Match();
        Assert.True(File.Exists(SaveFilePaths.GetCrosshairPath()));
        var c = m.Crosshair;
        Assert.True(c.Initialized);
        Assert.True(c.crosshairPanel!.ActiveInHierarchy);
        foreach (var piece in new[] { c.centerPoint, c.leftLine, c.upLine, c.rightLine, c.downLine })
        {
            Assert.True(piece!.GameObject.ActiveInHierarchy);
            Assert.Equal(new Color(0, 1, 0, 1), piece.GameObject.GetComponent<Image>()!.Color);
        }
        Assert.Equal(new Vector2(10, 10), c.centerPoint!.SizeDelta);
        Assert.Equal(new Vector2(30, 5), c.leftLine!.SizeDelta);
        Assert.Equal(new Vector2(5, 30), c.upLine!.SizeDelta);
        Assert.Equal(new Vector2(-60, 0), c.leftLine.AnchoredPosition);
        Assert.Equal(new Vector2(60, 0), c.rightLine!.AnchoredPosition);
        Assert.Equal(new Vector2(0, 60), c.upLine.AnchoredPosition);
        Assert.Equal(new Vector2(0, -60), c.downLine!.AnchoredPosition);
    }

    [Fact]
    public void The_file_round_trips_and_the_match_draws_the_saved_look()
    {
        using var m = new Match(Custom);
        Assert.Equal(Custom, CrosshairFile.Load());
        var c = m.Crosshair;
        Assert.False(c.centerPoint!.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(12, 2), c.rightLine!.SizeDelta);
        Assert.Equal(new Vector2(2, 12), c.downLine!.SizeDelta);
        Assert.Equal(48f, m.LineDistance);
        Assert.Equal(new Color(1, 0.5f, 0.25f, 0.75f), c.upLine!.GameObject.GetComponent<Image>()!.Color);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { (byte)'X', (byte)'H', (byte)'A', (byte)'I', 1, 0, 0, 0, 0, 0, 32 })]
    [InlineData(new byte[] { (byte)'X', (byte)'H', (byte)'A', (byte)'I', 9, 0, 0, 0 })]
    public void A_damaged_file_gives_the_default_look(byte[] content)
    {
        using var host = new HeadlessHost();
        File.WriteAllBytes(SaveFilePaths.GetCrosshairPath(), content);
        Assert.Equal(new CustomizableCrosshairData(), CrosshairFile.Load());
    }

    [Fact]
    public void A_size_that_is_not_a_number_gives_the_default_look()
    {
        using var host = new HeadlessHost();
        CrosshairFile.Save(Custom with { lineLengths = float.NaN });
        Assert.Equal(new CustomizableCrosshairData(), CrosshairFile.Load());
    }

    [Theory]
    [InlineData(CrosshairPart.Left, 30, 5)]
    [InlineData(CrosshairPart.Right, 30, 5)]
    [InlineData(CrosshairPart.Up, 5, 30)]
    [InlineData(CrosshairPart.Down, 5, 30)]
    [InlineData(CrosshairPart.PointRadius, 10, 10)]
    [InlineData((CrosshairPart)5, 0, 0)]
    public void Each_piece_has_its_size(CrosshairPart part, float width, float height) =>
        Assert.Equal(new Vector2(width, height), new CustomizableCrosshairData().GetPartSize(part));

    [Fact]
    public void Shots_pull_the_lines_in_up_to_a_cap_and_they_come_back_when_firing_stops()
    {
        using var m = new Match();
        var arm = m.Arm();
        var shots = 0;
        arm.vfxShooting += () => shots++;
        m.F.Input.PressKey(KeyCode.Mouse0);
        m.F.Host.Run(3f);
        Assert.True(shots >= 20, $"{shots} shots");
        Assert.Equal(CustomizableCrosshair.MaxShotHeat, m.Crosshair.ShotHeat);
        Assert.Equal(60f - CustomizableCrosshair.FireTarget, m.LineDistance, 0.5f);
        m.F.Input.ReleaseKey(KeyCode.Mouse0);
        m.F.Host.Step();
        Assert.InRange(m.LineDistance, 60f - CustomizableCrosshair.MaxShotHeat - 0.01f, 60f);
        m.F.Host.Run(2f);
        Assert.Equal(60f, m.LineDistance, 0.01f);
    }

    [Fact]
    public void A_single_shot_moves_the_lines_by_its_step_and_they_recover()
    {
        using var m = new Match();
        m.Arm();
        m.F.Input.PressKey(KeyCode.Mouse0);
        Assert.True(m.F.Host.StepUntil(() => m.Crosshair.ShotHeat > 0, 20));
        m.F.Input.ReleaseKey(KeyCode.Mouse0);
        Assert.Equal(CustomizableCrosshair.ShotStep, m.Crosshair.ShotHeat);
        m.F.Host.Step();
        Assert.True(m.LineDistance < 60f);
        m.F.Host.Run(2f);
        Assert.Equal(60f, m.LineDistance, 0.01f);
    }

    [Theory]
    [InlineData(KeyCode.W, CustomizableCrosshair.MoveTarget)]
    [InlineData(KeyCode.D, CustomizableCrosshair.MoveTarget)]
    [InlineData(KeyCode.Space, 0f)]
    public void Walking_and_jumping_pull_the_lines_in_and_standing_still_brings_them_back(KeyCode key, float heldOffset)
    {
        using var m = new Match();
        m.F.Input.PressKey(key);
        var least = 60f;
        for (var i = 0; i < 100; i++)
        {
            m.F.Host.Step();
            least = MathF.Min(least, m.LineDistance);
        }
        Assert.True(least < 55f, $"closest {least}");
        if (heldOffset > 0) Assert.Equal(60f - heldOffset, m.LineDistance, 0.5f);
        m.F.Input.ReleaseKey(key);
        m.F.Host.Run(3f);
        Assert.Equal(60f, m.LineDistance, 0.01f);
    }

    [Fact]
    public void A_static_crosshair_never_moves_its_lines()
    {
        using var m = new Match(new CustomizableCrosshairData { isStatic = true });
        m.Arm();
        m.F.Input.PressKey(KeyCode.Mouse0);
        m.F.Input.PressKey(KeyCode.W);
        m.F.Input.PressKey(KeyCode.Space);
        for (var i = 0; i < 100; i++)
        {
            m.F.Host.Step();
            Assert.Equal(60f, m.LineDistance);
        }
    }

    [Fact]
    public void Death_hides_the_crosshair_and_revival_shows_it_again()
    {
        using var m = new Match();
        Assert.True(m.Crosshair.crosshairPanel!.ActiveSelf);
        m.Player.health.OnHealthAction(1, [0, 0, 0]);
        m.F.Host.Step();
        Assert.False(m.Crosshair.crosshairPanel.ActiveSelf);
        m.Player.health.OnHealthAction(2, []);
        m.F.Host.Step();
        Assert.True(m.Crosshair.crosshairPanel.ActiveSelf);
    }

    private static CustomizableCrosshairSettings SettingsSection(Match m)
    {
        var root = RectTransform.Create("CrosshairSettings", m.Hud.Transform);
        Slider NewSlider(string name)
        {
            var slider = RectTransform.Create(name, root.Transform).GameObject.AddComponent<Slider>();
            slider.MaxValue = 100;
            return slider;
        }
        RectTransform Piece(string name) => UiBuilder.Panel(root.Transform, name, Color.White, UiBuilder.Center, Vector2.Zero);
        var settings = root.GameObject.AddComponent<CustomizableCrosshairSettings>();
        settings.pointEnabledToggle = RectTransform.Create("Point", root.Transform).GameObject.AddComponent<Toggle>();
        settings.linesEnabledToggle = RectTransform.Create("Lines", root.Transform).GameObject.AddComponent<Toggle>();
        settings.dynamicCrosshairToggle = RectTransform.Create("Dynamic", root.Transform).GameObject.AddComponent<Toggle>();
        settings.pointSizeSlider = NewSlider("PointSize");
        settings.linesTicknessSlider = NewSlider("Thickness");
        settings.linesLengthSlider = NewSlider("Length");
        settings.distanceSlider = NewSlider("Distance");
        settings.centerPoint = Piece("PreviewPoint");
        settings.leftLine = Piece("PreviewLeft");
        settings.upLine = Piece("PreviewUp");
        settings.rightLine = Piece("PreviewRight");
        settings.downLine = Piece("PreviewDown");
        var picker = root.GameObject.AddComponent<CustomizableCrosshairColorPicker>();
        picker.colorPicker = ColorPalette.Build(root.Transform, new Vector2(240, 100), UiBuilder.Center);
        settings.colorPicker = picker;
        m.F.Host.Step();
        return settings;
    }

    private static Color ColorOf(RectTransform? piece) => piece!.GameObject.GetComponent<Image>()!.Color;

    // A cell's middle in window pixels (top-left origin), as the desktop reports the pointer.
    private static Vector2 CellPoint(Match m, int column, int row)
    {
        var rect = m.Hud.GetComponentsInChildren<ColorPalette>()[0].GetComponent<RectTransform>()!.GetScreenRect();
        var x = rect.XMin + (column + 0.5f) * rect.Width / ColorPalette.Columns;
        var y = rect.YMax - (row + 0.5f) * rect.Height / ColorPalette.Rows;
        return new Vector2(x, ScreenInfo.For(m.F.Runtime).Height - y);
    }

    [Fact]
    public void A_colour_picked_changes_only_the_preview_until_it_is_saved()
    {
        using var m = new Match(Custom);
        m.F.Input.CursorLockAvailable = false;
        var settings = SettingsSection(m);
        var saved = new Color(1, 0.5f, 0.25f, 0.75f);
        Assert.Equal(saved, settings.colorPicker!.Color);

        m.F.Input.MoveMouseTo(CellPoint(m, 4, 2));
        m.F.Host.Step();
        m.F.Input.SetMouseButton(0, true);
        m.F.Host.Step(2);
        Assert.True(settings.colorPicker.picking);
        Assert.Equal(ColorPalette.CellColor(4, 2), ColorOf(settings.upLine));
        // Dragging keeps picking: the preview follows the pointer.
        m.F.Input.MoveMouseTo(CellPoint(m, 0, 2));
        m.F.Host.Step(2);
        var red = ColorPalette.CellColor(0, 2);
        Assert.Equal(new Color(1, 0, 0, 1), red);
        foreach (var piece in new[] { settings.centerPoint, settings.leftLine, settings.upLine, settings.rightLine, settings.downLine })
            Assert.Equal(red, ColorOf(piece));
        Assert.Equal(red, settings.Data!.color);
        m.F.Input.SetMouseButton(0, false);
        m.F.Host.Step(2);
        Assert.False(settings.colorPicker.picking);
        // The match crosshair keeps its saved colour until the save.
        Assert.Equal(saved, ColorOf(m.Crosshair.upLine));

        settings.SaveSettings();
        Assert.Equal(red, ColorOf(m.Crosshair.upLine));
        Assert.Equal(red, CrosshairFile.Load().color);
        // A pick after the save reaches the preview only.
        settings.colorPicker.StartPick();
        settings.colorPicker.SetStartColor(Color.Blue);
        m.F.Host.Step();
        settings.colorPicker.StopPick();
        Assert.Equal(Color.Blue, ColorOf(settings.downLine));
        Assert.Equal(red, ColorOf(m.Crosshair.downLine));
    }

    [Fact]
    public void A_colour_sent_to_the_crosshair_colours_its_five_pieces()
    {
        using var m = new Match();
        CrosshairEvents.For(m.F.Runtime).RaiseUpdateCrosshairColor(Color.Yellow);
        foreach (var piece in new[] { m.Crosshair.centerPoint, m.Crosshair.leftLine, m.Crosshair.upLine, m.Crosshair.rightLine, m.Crosshair.downLine })
            Assert.Equal(Color.Yellow, ColorOf(piece));
    }

    [Fact]
    public void A_hit_flashes_ticks_round_the_centre_and_they_go_when_the_flash_ends()
    {
        using var m = new Match();
        var ticks = m.Crosshair.hitPlayerAnim!.GetComponentsInChildren<Image>();
        Assert.Equal(4, ticks.Length);
        var centre = m.Crosshair.centerPoint!.GetScreenRect().Center;
        float Nearest() => ticks.Min(t => Vector2.Distance(t.RectTransform.GetScreenRect().Center, centre));
        Assert.True(Nearest() > 1000f);

        m.Hud.ShowDamage(25);
        m.F.Host.Step();
        Assert.True(m.Crosshair.hitPlayerAnim.GetCurrentAnimatorStateInfo(0).IsName(CustomizableCrosshair.HitAnimationState));
        Assert.All(ticks, t => Assert.InRange(Vector2.Distance(t.RectTransform.GetScreenRect().Center, centre), 15f, 35f));
        m.F.Host.Run(MatchHudBuilder.HitFlashSeconds + 0.2f);
        Assert.True(Nearest() > 1000f);

        // Each hit starts the flash over.
        m.Hud.ShowDamage(25);
        m.F.Host.Step();
        Assert.True(Nearest() < 35f);
    }

    [Fact]
    public void Settings_show_the_saved_look_and_saving_changes_the_match_crosshair_at_once()
    {
        using var m = new Match(Custom);
        var settings = SettingsSection(m);
        Assert.False(m.Crosshair.crosshairPanel!.ActiveSelf);
        Assert.Equal(3f, settings.distanceSlider!.Value);
        Assert.False(settings.pointEnabledToggle!.IsOn);
        Assert.Equal(new Vector2(48, 0), settings.rightLine!.AnchoredPosition);
        Assert.Equal(new Color(1, 0.5f, 0.25f, 0.75f), settings.upLine!.GameObject.GetComponent<Image>()!.Color);

        settings.distanceSlider.Value = 20;
        settings.linesTicknessSlider!.Value = 7;
        settings.pointEnabledToggle.IsOn = true;
        settings.dynamicCrosshairToggle!.IsOn = false;
        Assert.Equal(new Vector2(65, 0), settings.rightLine.AnchoredPosition);
        Assert.Equal(new Vector2(7, 12), settings.upLine.SizeDelta);
        // Nothing reaches the match until the save.
        Assert.Equal(48f, m.LineDistance);

        settings.SaveSettings();
        settings.GameObject.SetActive(false);
        m.F.Host.Step();
        Assert.True(m.Crosshair.crosshairPanel.ActiveSelf);
        Assert.Equal(65f, m.LineDistance);
        Assert.Equal(new Vector2(7, 12), m.Crosshair.downLine!.SizeDelta);
        Assert.True(m.Crosshair.centerPoint!.GameObject.ActiveSelf);
        Assert.True(m.Crosshair.Data.isStatic);
        Assert.Equal(m.Crosshair.Data, CrosshairFile.Load());
    }
}
