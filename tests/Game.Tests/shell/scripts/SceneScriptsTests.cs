/*
 * Checks small scene scripts by their visible effect on transforms and active flags: a direction
 * arrow, a light panel toggle, the lobby character's drag rotation, a ring element, a test spinner
 * and a text wrapper. Objects are made inside the runtime with Host.Build, and frames are stepped
 * where a script does its work per frame. Pointer handlers are called directly, except in the drag
 * test, which feeds mouse positions and buttons through the input state.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Input;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell.Scripts;

namespace Quillmarsh.Game.Tests.Shell.Scripts;

public sealed class SceneScriptsTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class per test, so tests share no host. A
    /// frame lasts 0.05 seconds.
    /// </summary>
    private readonly HeadlessHost host = new(1f / 20f);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// All references are set in the same runtime call that creates the arrow, before a frame can
    /// run with some of them missing.
    /// </summary>
    private player_directions Arrow(Vector3 me, Vector3 target) => host.Runtime.Build(() =>
    {
        var arrow = new GameObject("Directions").AddComponent<player_directions>();
        arrow.me = new GameObject("Me").Transform;
        arrow.me.Position = me;
        arrow.target = new GameObject("Target").Transform;
        arrow.target.Position = target;
        arrow.img = new GameObject("Arrow").AddComponent<Image>();
        return arrow;
    });

    [Fact]
    public void The_arrow_points_along_the_ground_towards_the_target()
    {
        // The target lies 10 along X and 8 lower. Height is dropped, which leaves the direction
        // (1, 0, 0), and the image is set 3 units out along it. Its up vector is (-1, 0), so it
        // points back towards the centre.
        var arrow = Arrow(new Vector3(1, 5, 1), new Vector3(11, -3, 1));
        host.Step();
        var img = arrow.img!.Transform;
        Assert.Equal(new Vector3(3, 0, 0), img.LocalPosition);
        var up = img.Up;
        Assert.Equal(-1f, up.X, 4);
        Assert.Equal(0f, up.Y, 4);
    }

    [Fact]
    public void With_both_at_one_spot_the_arrow_sits_at_the_centre()
    {
        // The two differ in height alone, so the flat direction has no length. Normalising it
        // would give NaN, and the position must be a plain zero instead.
        var arrow = Arrow(new Vector3(2, 0, 7), new Vector3(2, 9, 7));
        host.Step();
        Assert.Equal(Vector3.Zero, arrow.img!.Transform.LocalPosition);
    }

    [Fact]
    public void Each_pointer_entry_flips_the_light_panel()
    {
        var light = host.Runtime.Build(() =>
        {
            var l = new GameObject("Light").AddComponent<LightRegualtor>();
            l.panel = new GameObject("Panel");
            return l;
        });
        // A new object starts active, so the first entry hides the panel and the second shows it
        // again.
        light.OnPointerEnter(new PointerEventData());
        Assert.False(light.panel!.ActiveSelf);
        light.OnPointerEnter(new PointerEventData());
        Assert.True(light.panel.ActiveSelf);
    }

    [Fact]
    public void The_lobby_character_turns_only_while_dragged_and_clockwise_for_a_drag_right()
    {
        var player = host.Runtime.Build(() =>
        {
            var canvas = Quillmarsh.Game.Shell.UiBuilder.Canvas("Lobby");
            var area = Quillmarsh.Game.Shell.UiBuilder.FullScreen(canvas.Transform, "DragArea", Color.Clear);
            return area.GameObject.AddComponent<RotateLobbyPlayer>();
        });
        var input = InputState.For(host.Runtime);
        // The pointer is placed and two frames pass, so the jump to the start point is over before
        // movement is judged.
        input.MoveMouseTo(new Vector2(300, 300));
        host.Step(2);
        // The pointer travels 200 units in five steps with no button held. The rotation must stay
        // exactly at identity.
        for (var i = 0; i < 5; i++)
        {
            input.MoveMouseTo(new Vector2(300 + 40 * (i + 1), 300));
            host.Step();
        }
        Assert.Equal(Quaternion.Identity, player.Transform.Rotation);

        // The pointer goes back to the start and the button goes down before one frame, so the
        // press is registered ahead of the same five moves.
        input.MoveMouseTo(new Vector2(300, 300));
        input.SetMouseButton(0, true);
        host.Step();
        for (var i = 0; i < 5; i++)
        {
            input.MoveMouseTo(new Vector2(300 + 40 * (i + 1), 300));
            host.Step();
        }
        input.SetMouseButton(0, false);
        host.Step();
        var turned = player.Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, turned);
        // Dragging right turns the forward axis towards negative X. The limit of -0.1 asks for a
        // real turn and not a rounding error.
        Assert.True(forward.X < -0.1f, $"forward {forward}");

        // With the button released, a further 100 units of movement must leave the rotation
        // untouched.
        input.MoveMouseTo(new Vector2(600, 300));
        host.Step(3);
        Assert.Equal(turned, player.Transform.Rotation);
    }

    [Fact]
    public void The_ring_element_sets_its_box_at_the_distance_and_the_test_spinner_turns()
    {
        var (element, spinner) = host.Runtime.Build(() =>
        {
            var e = new GameObject("Element").AddComponent<CercleElememt>();
            e.box1 = new GameObject("Box").Transform;
            return (e, new GameObject("Spinner").AddComponent<RotateCheck>());
        });
        // The distance becomes the box's local Z and takes effect at once, without a frame.
        element.SetDistance(4.5f);
        Assert.Equal(new Vector3(0, 0, 4.5f), element.box1!.LocalPosition);
        // Ten frames turn the spinner by 10 degrees, which is one degree per frame at this frame
        // length.
        host.Step(10);
        Assert.Equal(10f, spinner.Transform.LocalEulerAngles.Y, 1);
    }

    /// <summary>
    /// Eleven characters with a width of 5 break after the fifth and the tenth, and the remaining k
    /// ends the text without a break.
    /// </summary>
    [Fact]
    public void The_separator_tests_own_wrap_breaks_after_every_n_characters_but_not_at_the_end() =>
        Assert.Equal("abcde\nfghij\nk", stringsSeparatorTest.WrapEvery("abcdefghijk", 5));
}
