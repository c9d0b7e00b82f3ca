/*
 * Checks what the in-match HUD displays by calling its methods directly and reading the text,
 * active flags and cursor state that result. The constructor builds a HUD by hand on a headless
 * host, so a test advances time only by stepping frames; one frame is 1/50 s, which makes 50 steps
 * a second. The damage and message tests depend on that arithmetic. The water overlay test needs a
 * living or dead local player, so it takes its HUD from a one-player match table instead.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Shell.Hud;

namespace Quillmarsh.Game.Tests.Match;

public sealed class GamePlayUITests : IDisposable
{
    private readonly HeadlessHost host = new(1f / 50f);
    private readonly GamePlayUI hud;

    public GamePlayUITests()
    {
        // The objects are created inside Build so that they belong to this host's runtime. The
        // HUD's fields are filled in here because no scene is loaded to wire them up.
        hud = host.Runtime.Build(() =>
        {
            var h = new GameObject("Hud").AddComponent<GamePlayUI>();
            h.healthText = Text("Health");
            h.messageBox = Text("Message");
            h.damageTMP = Boxed("Damage");
            h.bulletsCount = Boxed("Bullets");
            h.mobileInputPanel = new GameObject("Mobile");
            h.timerPanel = new TimerPanel { timer = Text("Timer"), redScore = Text("Red"), blueScore = Text("Blue") };
            var aimed = new GameObject("Aimed").AddComponent<AimedPlayer>();
            aimed.red = Text("AimRed");
            aimed.blue = Text("AimBlue");
            aimed.Transform.SetParent(h.Transform);
            return h;
        });
    }

    private static Text Text(string name) => new GameObject(name).AddComponent<Text>();

    /// <summary>
    /// Puts the text under a parent box. The ammo test reads the parent's active flag, because the
    /// HUD hides the box and leaves the text object's value as it was.
    /// </summary>
    private static Text Boxed(string name)
    {
        var box = new GameObject(name + "Box");
        var t = Text(name);
        t.Transform.SetParent(box.Transform);
        return t;
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Health_reads_plus_value_hp()
    {
        hud.SetHealth(100);
        Assert.Equal("+100HP", hud.healthText!.Value);
    }

    /// <summary>
    /// The shown damage is held between 0 and 100: 150 reads as 100, -5 reads as 0, and 42 passes
    /// through. Even a value clamped to 0 brings the box up.
    /// </summary>
    [Theory]
    [InlineData(150, "Damage: 100")]
    [InlineData(-5, "Damage: 0")]
    [InlineData(42, "Damage: 42")]
    public void Damage_is_clamped(int damage, string shown)
    {
        hud.ShowDamage(damage);
        Assert.Equal(shown, hud.damageTMP!.Value);
        Assert.True(hud.IsDamageShown);
    }

    [Fact]
    public void A_second_hit_keeps_the_damage_box_until_three_seconds_after_it()
    {
        hud.ShowDamage(10);
        host.Step(100);
        hud.ShowDamage(10);
        // The second hit lands at 2 s. These 140 frames are 2.8 s more, so 4.8 s have passed since
        // the first hit and its timer must no longer count. Another 15 frames make 3.1 s after the
        // second hit, just past the limit.
        host.Step(140);
        Assert.True(hud.IsDamageShown);
        host.Step(15);
        Assert.False(hud.IsDamageShown);
    }

    [Fact]
    public void A_message_does_not_leave_the_damage_box_on_screen()
    {
        hud.ShowDamage(10);
        hud.ShowMessage("hello", 5f);
        // 160 frames are 3.2 s: past the three seconds of the damage box but inside the message's
        // five. The next 100 frames bring the total to 5.2 s, so the two timers must run
        // independently.
        host.Step(160);
        Assert.False(hud.IsDamageShown);
        Assert.True(hud.IsMessageShown);
        host.Step(100);
        Assert.False(hud.IsMessageShown);
    }

    [Fact]
    public void A_knife_hides_the_ammo_box_and_keeps_the_last_numbers()
    {
        hud.SetAmmo(12, 48, WeaponType.Handgun);
        // The 1/1 passed with the knife must not reach the text; "12/48" stays behind the hidden
        // box until a gun supplies new numbers.
        hud.SetAmmo(1, 1, WeaponType.Knife);
        Assert.False(hud.bulletsCount!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.Equal("12/48", hud.bulletsCount.Value);
        hud.SetAmmo(30, 90, WeaponType.Handgun);
        Assert.True(hud.bulletsCount.Transform.Parent!.GameObject.ActiveSelf);
        Assert.Equal("30/90", hud.bulletsCount.Value);
    }

    /// <summary>
    /// Both parts are padded to two digits, and minutes are not carried into hours, so 125 minutes
    /// stays "125:00".
    /// </summary>
    [Theory]
    [InlineData(3, 7, "03:07")]
    [InlineData(125, 0, "125:00")]
    public void Timer_text(int minutes, int seconds, string text)
    {
        hud.timerPanel.SetTime(minutes, seconds);
        Assert.Equal(text, hud.timerPanel.timer!.Value);
    }

    [Fact]
    public void Touch_controls_stay_hidden_while_a_team_is_picked()
    {
        MatchEvents.For(host.Runtime).RoomSettings = new MatchRoomSettings { Phase = MatchPhase.TeamPicking };
        // Hiding first gives a known starting state, so the following request to show is the only
        // thing that could make the panel visible.
        hud.SetMobileInputActive(false);
        hud.SetMobileInputActive(true);
        Assert.False(hud.IsMobileInputShown);
        // The phase is changed on the same settings object, and nothing appears by itself: the HUD
        // consults the phase when it is called, so the request has to be repeated.
        MatchEvents.For(host.Runtime).RoomSettings!.Phase = MatchPhase.Playing;
        hud.SetMobileInputActive(true);
        Assert.True(hud.IsMobileInputShown);
        hud.SetMobileInputActive(false);
        Assert.False(hud.IsMobileInputShown);
    }

    [Fact]
    public void Active_controls_lock_the_cursor_and_escape_frees_it_and_presses_the_pause_button()
    {
        var presses = 0;
        hud.settingsCallButton = new GameObject("Settings").AddComponent<Button>();
        hud.settingsCallButton.OnClick.AddListener(() => presses++);
        var input = Quillmarsh.Engine.Input.InputState.For(host.Runtime);

        hud.SetMobileInputActive(true);
        Assert.True(Quillmarsh.Engine.Input.Input.CursorLocked);
        input.PressKey(Quillmarsh.Engine.Input.KeyCode.Escape);
        // Key state is picked up during a frame, so the press needs a step of its own before the
        // release. The count of 1 also shows that one press clicks the button once.
        host.Step();
        input.ReleaseKey(Quillmarsh.Engine.Input.KeyCode.Escape);
        host.Step();

        Assert.Equal(1, presses);
        Assert.False(Quillmarsh.Engine.Input.Input.CursorLocked);
        hud.SetMobileInputActive(false);
        Assert.False(Quillmarsh.Engine.Input.Input.CursorLocked);
    }

    /// <summary>
    /// Neutral shares the red label, and NONE shows neither label.
    /// </summary>
    [Theory]
    [InlineData(Team.Neutral, true, false)]
    [InlineData(Team.Red, true, false)]
    [InlineData(Team.Blue, false, true)]
    [InlineData(Team.NONE, false, false)]
    public void Aimed_player_uses_the_team_colour(Team team, bool red, bool blue)
    {
        hud.ShowAimedPlayer("<b>Ann</b>", team);
        Assert.Equal(red, hud.aimedPlayer!.red!.GameObject.ActiveSelf);
        Assert.Equal(blue, hud.aimedPlayer.blue!.GameObject.ActiveSelf);
        // Only the angle brackets and the slash are removed from the name, so the tag letters
        // remain: "<b>Ann</b>" becomes "bAnnb". A player's name therefore can't style the label.
        if (red) Assert.Equal("bAnnb", hud.aimedPlayer.red.Value);
        hud.ShowAimedPlayer("", team);
        Assert.False(hud.aimedPlayer.GameObject.ActiveSelf);
    }
}

public class WaterPanelTests
{
    [Fact]
    public void The_underwater_overlay_stays_hidden_while_the_local_player_is_dead()
    {
        using var t = new MatchTable(1);
        var g = t[0];
        g.Hud.waterPanel = new GameObject(g.Host.Runtime, "Water");
        g.Hud.waterPanel.SetActive(false);
        g.Player!.IsDead = true;
        // The request made while dead is dropped, not remembered: after the player is alive again
        // the overlay needs a new call to appear.
        g.Do(() => g.Hud.SetWaterPanelActive(true));
        Assert.False(g.Hud.waterPanel.ActiveSelf);
        g.Player.IsDead = false;
        g.Do(() => g.Hud.SetWaterPanelActive(true));
        Assert.True(g.Hud.waterPanel.ActiveSelf);
    }
}
