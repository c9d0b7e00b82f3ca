/*
 * Checks aiming with a scoped rifle: zoom steps, the flags and HUD that follow them, shot spread,
 * look sensitivity and the naming of the player in view. A Scene builds a player with the weapon
 * in hand, and tests drive it through key presses or direct calls, then let the host run before
 * reading the result. The camera, the AimScript, the shooting mechanic, the settings and the HUD
 * hold separate traces of the aim state, and the tests require them to agree.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Input;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Tests.Combat;

public class AimTests
{
    /// <summary>
    /// Keeps the latest panel state but a full history of named players, so a test can tell one
    /// call from repeated ones.
    /// </summary>
    private sealed class HudLog : ICombatHud
    {
        public bool AimPanel { get; private set; }
        public List<(string Name, Team Team)> Aimed { get; } = [];
        public void SetAimPanelActive(bool active) => AimPanel = active;
        /// <summary>
        /// A null name, which stands for nobody in view, is stored as an empty string.
        /// </summary>
        public void ShowAimedPlayer(string? name, Team team) => Aimed.Add((name ?? "", team));
    }

    /// <summary>
    /// Builds a new weapon on every read, so changes to one instance do not carry over to another
    /// scene.
    /// </summary>
    private static Weapon Sniper => new() { WeaponID = 5004, WeaponGameName = "Sniper", TypeOFweapon = WeaponType.Rifle, FireRate = 1, magazine = 5, scope = true, range = 100 };

    private sealed class Scene : IDisposable
    {
        public Scene()
        {
            // Set before the player and the arms are built, so HUD calls made while they start up
            // land in the log. F and Hud already exist, since property initialisers run before the
            // constructor body.
            F.Services.Hud = Hud;
            Player = F.Player(new Vector3(8.5f, 1.01f, 4f));
            Arm = ViewModelBuilder.Build(Sniper, Player.playerCamerasContainer.PlayerCamera_Main!.Transform);
            Arm.GameObject.SetActive(true);
            F.Host.Step();
            Aim = Arm.GetComponent<AimScript>()!;
        }

        public CombatFixture F { get; } = new();
        public HudLog Hud { get; } = new();
        public PlayerController Player { get; }
        public ArmControllerScript Arm { get; }
        public AimScript Aim { get; }
        public float Fov => Player.playerCamerasContainer.PlayerCamera_Main!.FieldOfView;
        public bool WeaponLayerShown => Player.playerCamerasContainer.PlayerCamera_WeaponLayer!.GameObject.ActiveSelf;
        public ZoomMode Mode => F.Services.Settings.CurrentZoomMode;

        /// <summary>
        /// Press and release get a frame apiece, so the key's down and up edges are seen in
        /// separate frames.
        /// </summary>
        public void Tap(KeyCode key)
        {
            F.Input.PressKey(key);
            F.Host.Step();
            F.Input.ReleaseKey(key);
            F.Host.Step();
        }

        /// <summary>
        /// Runs one named step and then lets the game run on. Steps name player input as well as
        /// outside events such as death or a weapon switch.
        /// </summary>
        public void Do(string step)
        {
            switch (step)
            {
                case "aim": Tap(KeyCode.LeftArrow); break;
                case "mouse1":
                    F.Input.SetMouseButton(1, true);
                    F.Host.Step();
                    // No step follows here; the release is picked up by the run after the switch.
                    F.Input.SetMouseButton(1, false);
                    break;
                case "x2": Tap(KeyCode.C); break;
                case "cancel": Tap(KeyCode.R); break;
                case "death": Player.health.OnHealthAction(0, [200, 1, 42]); break;
                case "switch": Arm.GameObject.SetActive(false); break;
                case "pause": Aim.PauseZoom(); break;
                case "unpause": Aim.UnpauseZoom(); break;
                // Stops a misspelt step in the test data from passing as a step that does nothing.
                default: throw new ArgumentException(step);
            }
            // Gives gradual changes time to settle before the next step or the assertions. Code
            // that needs the state straight after an action has to bypass this method.
            F.Host.Run(2f);
        }

        public void Dispose() => F.Dispose();
    }

    [Theory]
    [InlineData("", 60f, false, false, ZoomMode.Defalt)]
    [InlineData("aim", 30f, true, false, ZoomMode.Aim)]
    [InlineData("mouse1", 30f, true, false, ZoomMode.Aim)]
    [InlineData("aim aim", 60f, false, false, ZoomMode.Defalt)]
    [InlineData("x2", 15f, true, true, ZoomMode.AimX2)]
    [InlineData("aim x2", 15f, true, true, ZoomMode.AimX2)]
    [InlineData("x2 x2", 30f, true, false, ZoomMode.Aim)]
    [InlineData("x2 x2 aim", 60f, false, false, ZoomMode.Defalt)]
    [InlineData("aim cancel", 60f, false, false, ZoomMode.Defalt)]
    [InlineData("x2 cancel", 60f, false, false, ZoomMode.Defalt)]
    [InlineData("aim death", 60f, false, false, ZoomMode.Defalt)]
    [InlineData("x2 switch", 60f, false, false, ZoomMode.Defalt)]
    [InlineData("aim pause", 60f, false, false, ZoomMode.Defalt)]
    [InlineData("aim pause unpause", 30f, true, false, ZoomMode.Aim)]
    [InlineData("x2 pause unpause", 15f, true, true, ZoomMode.AimX2)]
    [InlineData("aim cancel unpause", 60f, false, false, ZoomMode.Defalt)]
    public void Aim_steps_set_the_field_of_view_the_flags_and_the_zoom_mode(string steps, float fov, bool aiming, bool x2, ZoomMode mode)
    {
        using var s = new Scene();
        // An empty string yields no steps and so checks the hip state. "x2 x2 aim" goes from 60 to
        // 15, then 30, then 60: leaving the double zoom falls back to the plain aim, not to the
        // hip. Pausing remembers the level, so unpausing after "x2" returns to 15, whereas after a
        // cancel there is nothing to restore.
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries)) s.Do(step);
        Assert.Equal(fov, s.Fov, 3);
        Assert.Equal(aiming, s.Aim.IsAiming);
        Assert.Equal(aiming, s.Arm.shootingMechanic!.IsAiming);
        Assert.Equal(x2, s.Aim.isX2);
        Assert.Equal(mode, s.Mode);
        // The aim panel replaces the drawn arms while aimed.
        Assert.Equal(aiming, s.Hud.AimPanel);
        Assert.Equal(!aiming, s.WeaponLayerShown);
    }

    [Fact]
    public void Switching_weapons_while_aimed_resets_the_view_at_once()
    {
        using var s = new Scene();
        s.Do("x2");
        // Called directly instead of through the "switch" step, which would run the game for a
        // while and hide a late reset.
        s.Arm.GameObject.SetActive(false);
        Assert.Equal(60f, s.Fov);
        Assert.Equal(ZoomMode.Defalt, s.Mode);
        Assert.True(s.WeaponLayerShown);
        Assert.False(s.Hud.AimPanel);
    }

    [Fact]
    public void With_the_hands_off_leaving_the_aim_keeps_the_arms_hidden()
    {
        using var s = new Scene();
        ((DefaultCombatSettings)s.F.Services.Settings).HandsEnabled = false;
        s.Do("aim");
        // The second press leaves the aim. The field of view returns, but the weapon layer follows
        // the hands setting and stays off.
        s.Do("aim");
        Assert.Equal(60f, s.Fov, 3);
        Assert.False(s.WeaponLayerShown);
    }

    [Fact]
    public void Aimed_shots_of_the_scoped_rifle_keep_to_the_narrow_spread()
    {
        using var s = new Scene();
        var mechanic = s.Arm.shootingMechanic!;
        // A fixed seed makes the 40 directions, and so the measured angle, repeatable.
        mechanic.Random = new Random(3);
        // Returns the largest angle in degrees between the camera's forward direction and 40
        // shots.
        float Widest()
        {
            var forward = mechanic.ShotCamera!.Forward;
            var widest = 0f;
            for (var i = 0; i < 40; i++)
            {
                mechanic.FireSingleRay();
                // Rounding can push the dot product of two unit vectors slightly past 1, where
                // Acos gives NaN, hence the clamp.
                widest = MathF.Max(widest, MathF.Acos(Math.Clamp(Vector3.Dot(forward, mechanic.LastShotDirection), -1f, 1f)) * EulerMath.Rad2Deg);
            }
            return widest;
        }
        // The lower bound shows that hip fire really scatters, so the aimed limit of 0.36 below is
        // a real narrowing.
        Assert.InRange(Widest(), 1f, 10.01f);
        s.Do("aim");
        Assert.InRange(Widest(), 0f, 0.36f);
    }

    [Theory]
    [InlineData("aim", 14f / 24f)]
    [InlineData("x2", 7f / 24f)]
    public void Aimed_the_view_turns_by_the_aimed_sensitivity(string step, float ratio)
    {
        using var s = new Scene();
        var look = s.Player.input!.Look;
        // Feeds the same mouse movement on every call, 20 a frame for five frames, and returns how
        // far the view turned.
        float Turned()
        {
            var before = look.Accumulated.X;
            for (var i = 0; i < 5; i++)
            {
                s.F.Input.AddMouseDelta(new Vector2(20, 0));
                s.F.Host.Step();
            }
            // Extra frames without input let any turn still in progress finish before it is
            // measured.
            s.F.Host.Step(10);
            return look.Accumulated.X - before;
        }
        var hip = Turned();
        // Without this, a view that did not turn at all would pass the ratio check as 0 = 0.
        Assert.True(hip > 1f);
        s.Do(step);
        var aimed = Turned();
        Assert.Equal(hip * ratio, aimed, 2);
    }

    [Fact]
    public void The_player_under_the_centre_is_named_once_in_its_team_and_cleared_once()
    {
        using var s = new Scene();
        var other = s.F.Player(new Vector3(20f, 1.01f, 12f));
        other.GameObject.Name = "Bob";
        other.SetTeam(Team.Blue);
        s.F.Host.Run(0.2f);
        // The other player stands off to the side; with nobody in view from the start, not even a
        // clearing call is expected.
        Assert.Empty(s.Hud.Aimed);
        other.TeleportTo(new Vector3(8.5f, 1.01f, 12f), Quaternion.Identity);
        s.F.Host.Run(0.5f);
        // Half a second spans many frames, yet there is one entry: the HUD is told when the target
        // changes, not in each frame.
        Assert.Equal([("Bob", Team.Blue)], s.Hud.Aimed);
        other.TeleportTo(new Vector3(20f, 1.01f, 12f), Quaternion.Identity);
        s.F.Host.Run(0.5f);
        Assert.Equal([("Bob", Team.Blue), ("", Team.NONE)], s.Hud.Aimed);
    }
}
