/*
 * Plays a two-client match up to the point where one client leaves by mouse, either through the
 * HUD button or through the Escape menu. Both routes end in the same click and the same checks:
 * the leaver drops out of the room and builds its loading screen, while the other client stays and
 * loses the leaver from its registry. Progress is awaited with StepUntil, since the steps pass
 * through a room server and take a varying number of frames.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Input;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Tests.Match;

namespace Quillmarsh.Game.Tests.Shell.Hud;

/// <summary>Two clients of one match on the loopback room server; the first leaves through its HUD with the mouse.</summary>
public class HudLeaveTests
{
    public enum Route { HudButtonWithoutFocus, MenuAfterEscape }

    private static void Pick(MatchTable t, MatchGame who, Team team)
    {
        who.Do(() => { if (team == Team.Red) who.Picker.RequestRed(); else who.Picker.RequestBlue(); });
        // The picker closing is the sign that the side was granted, so the next pick starts only
        // after this one has settled.
        t.StepUntil(() => !who.Picker.GameObject.ActiveSelf, who.UserId + " on " + team);
    }

    [Theory]
    [InlineData(Route.HudButtonWithoutFocus)]
    [InlineData(Route.MenuAfterEscape)]
    public void Leave_clicked_in_a_match_leaves_the_room_for_the_lobby_and_the_other_client_sees_it(Route route)
    {
        using var t = new MatchTable(2);
        Pick(t, t[0], Team.Red);
        Pick(t, t[1], Team.Blue);
        var leaver = t[0];
        var input = InputState.For(leaver.Host.Runtime);
        t.StepUntil(() => leaver.Hud.IsMobileInputShown && !leaver.Hud.GetLoadingPanel()!.ActiveSelf, "in play");
        Assert.True(input.CursorLocked);

        GameObject button = null!;
        if (route == Route.HudButtonWithoutFocus)
        {
            // The game holds on to its lock request, but the window lost focus: the pointer is free over the HUD.
            input.CursorLockAvailable = false;
            leaver.Do(() => button = HudPointer.Named("LeaveButton"));
        }
        else
        {
            // The key is held for one frame and released for another, so the menu is open before
            // its Leave button is looked up.
            input.PressKey(KeyCode.Escape);
            t.Step();
            input.ReleaseKey(KeyCode.Escape);
            t.Step();
            Assert.True(leaver.Hud.menu!.IsOpen);
            Assert.False(input.CursorLocked);
            leaver.Do(() => button = HudPointer.Named("Leave", leaver.Hud.menu!.panel));
        }
        var at = HudPointer.WindowPointOf(leaver.Host.Runtime, button);
        HudPointer.ClickAt(t.Step, input, at);

        t.StepUntil(() => leaver.LoadingBuilt == 1 && !leaver.Client.InRoom, "the leaver on its way to the lobby");
        t.StepUntil(() => t[1].Client.CurrentRoom!.PlayerCount == 1 && !t[1].Registry.TryGet(leaver.UserId, out _), "the other client without the leaver");
        // The client that stayed must not have started its own trip to the lobby.
        Assert.Equal(0, t[1].LoadingBuilt);
    }
}
