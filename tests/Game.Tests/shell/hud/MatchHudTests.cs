/*
 * Drives the match HUD through simulated mouse and keys, and checks the pause menu, the cursor
 * lock, the scoreboard and the team strip. The constructor builds the HUD, sets the room to the
 * playing phase, steps, then hides the loading panel and team picker so that they do not cover the
 * buttons. Tests that depend on the cursor call SetControlsActive first, since that is what
 * requests the lock. Clicks and taps step the host themselves, so their results can be read at
 * once.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Input;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Shell.Hud;
using Quillmarsh.Game.Tests.Match;
using EngineInput = Quillmarsh.Engine.Input.Input;

namespace Quillmarsh.Game.Tests.Shell.Hud;

/// <summary>The match HUD as the scene builds it, in a headless game with a 1280x720 screen.</summary>
public sealed class MatchHudTests : IDisposable
{
    private readonly HeadlessHost host = new(1f / 50f);
    private readonly GamePlayUI hud;

    public MatchHudTests()
    {
        hud = host.Runtime.Build(MatchHudBuilder.Build);
        MatchEvents.For(host.Runtime).RoomSettings = new MatchRoomSettings { Phase = MatchPhase.Playing };
        host.Step(2);
        // As once the local player's side was granted: the picker and the loading panel are gone.
        hud.GetLoadingPanel()!.SetActive(false);
        DoubleSideTeamPicker.For(host.Runtime)!.GameObject.SetActive(false);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Inside this class the name Input means this property, which is why the engine's static class
    /// is imported as EngineInput. The two differ: EngineInput.CursorLocked tells what the game
    /// asks for, while this state's CursorLocked also depends on whether the lock is available.
    /// </summary>
    private InputState Input => InputState.For(host.Runtime);
    private GameObject MenuPanel => hud.menu!.panel!;
    private DoubleSideScoreBoard Board => DoubleSideScoreBoard.For(host.Runtime)!;

    [Fact]
    public void The_menu_button_opens_the_menu_with_the_cursor_free_and_resume_gives_the_view_back()
    {
        hud.SetControlsActive(true);
        Assert.True(EngineInput.CursorLocked);
        // The game wants the lock but the window has no focus: the pointer is free, and the HUD takes it.
        Input.CursorLockAvailable = false;

        HudPointer.Click(host, hud.GetSettingsCallButton()!.GameObject);
        Assert.True(MenuPanel.ActiveSelf);
        Assert.False(EngineInput.CursorLocked);

        HudPointer.Click(host, HudPointer.Named("Resume", MenuPanel));
        Assert.False(MenuPanel.ActiveSelf);
        // The lock is still unavailable at this point, so this proves that resuming asked for it
        // again, not that it is held.
        Assert.True(EngineInput.CursorLocked);
    }

    [Fact]
    public void Escape_opens_the_menu_and_closes_it_again()
    {
        hud.SetControlsActive(true);
        HudPointer.Tap(host, KeyCode.Escape);
        Assert.True(MenuPanel.ActiveSelf);
        Assert.False(EngineInput.CursorLocked);
        Assert.False(Input.CursorLocked);
        // The first tap released the key and stepped a frame, so this counts as a fresh press and
        // toggles the menu shut.
        HudPointer.Tap(host, KeyCode.Escape);
        Assert.False(MenuPanel.ActiveSelf);
        Assert.True(Input.CursorLocked);
    }

    [Fact]
    public void Controls_coming_back_while_the_menu_is_open_leave_the_cursor_free_until_resume()
    {
        hud.SetControlsActive(true);
        HudPointer.Tap(host, KeyCode.Escape);
        // As on a respawn behind the open menu.
        hud.SetMobileInputActive(true);
        Assert.False(Input.CursorLocked);
        HudPointer.Click(host, HudPointer.Named("Resume", MenuPanel));
        Assert.True(Input.CursorLocked);
    }

    [Fact]
    public void The_menus_leave_asks_the_coordinator_to_leave_the_room()
    {
        var asked = 0;
        MatchEvents.For(host.Runtime).LeaveRoomRequested += () => asked++;
        HudPointer.Tap(host, KeyCode.Escape);
        HudPointer.Click(host, HudPointer.Named("Leave", MenuPanel));
        // One click must make exactly one request, so a doubled subscription or a repeated press
        // would show up here.
        Assert.Equal(1, asked);
    }

    [Fact]
    public void Tab_held_shows_the_scoreboard_over_the_running_game()
    {
        hud.SetControlsActive(true);
        Assert.False(Board.IsShown);
        Input.PressKey(KeyCode.Tab);
        // The key stays down for several frames to show that the board remains up while held and
        // does not flicker with each frame.
        host.Step(5);
        Assert.True(Board.IsShown);
        // The view stays the player's: the cursor stays locked and the controls stay on.
        Assert.True(Input.CursorLocked);
        Assert.True(hud.IsMobileInputShown);
        Input.ReleaseKey(KeyCode.Tab);
        host.Step();
        Assert.False(Board.IsShown);
        Assert.True(hud.IsMobileInputShown);
    }

    [Fact]
    public void A_tab_pressed_and_let_go_inside_one_frame_leaves_no_board_behind()
    {
        // Press and release both arrive before the next step, so the game sees them in a single
        // frame. A board opened by the press and missing its release would stay up.
        Input.PressKey(KeyCode.Tab);
        Input.ReleaseKey(KeyCode.Tab);
        host.Step(3);
        Assert.False(Board.IsShown);
    }

    [Fact]
    public void Tab_leaves_a_board_opened_by_its_button_open()
    {
        Board.ToggleBoard();
        // Tab is pressed and released over a board that was already open, and the release may not
        // close what Tab did not open.
        HudPointer.Tap(host, KeyCode.Tab);
        Assert.True(Board.IsShown);
    }

    [Fact]
    public void The_scoreboard_has_column_headers_on_both_sides_clear_of_the_top_of_the_hud()
    {
        Board.ToggleBoard();
        host.Step();
        foreach (var side in new[] { "RedHeaders", "BlueHeaders" })
        {
            var headers = HudPointer.Named(side).GetComponentsInChildren<Text>().Select(t => t.Value).ToList();
            // The list comparison checks order as well as wording, so the header texts must stand
            // in this order in the hierarchy.
            Assert.Equal(["Nickname", "Kills", "Deaths", "Assists", "Ping"], headers);
        }

        // Nothing of the HUD that stays on screen above the board reaches into its header.
        var boardRect = Board.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        // Screen rectangles have y pointing up, so the header is the strip of 110 below YMax.
        var header = Rect.MinMax(boardRect.XMin, boardRect.YMax - 110, boardRect.XMax, boardRect.YMax);
        foreach (var name in new[] { "TeamStrip", "TimerPanel", "LeaveButton", "SettingsButton", "ChangeTeamButton", "ScoreButton" })
        {
            var r = HudPointer.Named(name).GetComponent<RectTransform>()!.GetScreenRect();
            // The comparisons are strict, so an element whose edge just touches the header does
            // not count as covering it.
            var overlaps = r.XMin < header.XMax && r.XMax > header.XMin && r.YMin < header.YMax && r.YMax > header.YMin;
            Assert.False(overlaps, $"{name} at {r} covers the scoreboard's header at {header}");
        }
    }

    [Fact]
    public void A_dead_players_strip_cell_shows_the_death_icon_not_a_blank_square()
    {
        var strip = HudPointer.Named("TeamStrip").GetComponent<DoubleSideScore>()!;
        var cell = strip.playerPreviews[0];
        cell.SetVisible(true);
        cell.SetAlive(false, hud);
        // Thirty frames are 0.6 s of game time, by which the icon must have reached full opacity.
        host.Step(30);

        var icon = cell.deathIcon!;
        Assert.Equal(1f, icon.Color.A, 3);
        var texture = icon.Texture;
        Assert.NotNull(texture);
        // A picture, not a plain square: both opaque and clear pixels, and clear eye holes in the middle.
        var pixels = Enumerable.Range(0, texture!.Width * texture.Height).Select(i => texture.GetPixel(i % texture.Width, i / texture.Width)).ToList();
        Assert.Contains(pixels, p => p.A > 0.9f);
        Assert.Contains(pixels, p => p.A < 0.1f);
        // Ties the check to the drawn picture: (4, 7) lies in an eye hole and (4, 4) on solid
        // bone, so a redrawn icon needs new coordinates.
        Assert.True(texture.GetPixel(4, 7).A < 0.1f && texture.GetPixel(4, 4).A > 0.9f);
    }
}
