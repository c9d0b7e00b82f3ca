/*
 * Covers the match chat at three levels: the text of one formatted line, the box with its rows and
 * fade, and lines sent between players over a room server. Seen reduces rich text to coloured runs
 * so that expectations read as a player would see them. The networked tests first use Pick to
 * settle the teams on every client, because the colour of a line depends on the sender's team, and
 * then wait until each game shows the line before going on.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell.Hud;
using Quillmarsh.Game.Social.Profile;
using Quillmarsh.Game.Tests.Match;

namespace Quillmarsh.Game.Tests.Social;

public sealed class PlayersChatTests
{
    private static readonly Color Green = Color.FromBytes(0x00, 0xFF, 0x28);
    private static readonly Color Red = Color.FromBytes(0xFF, 0x2C, 0x00);
    private static readonly Color Blue = Color.FromBytes(0x00, 0xAD, 0xFF);

    /// <summary>
    /// The lookup runs inside the game's own runtime through Do, since several games live side by
    /// side in one test.
    /// </summary>
    private static PlayersChat Chat(MatchGame g) => g.Do(() => GameObject.FindObjectOfType<PlayersChat>()!);

    /// <summary>A row as a player sees it: its coloured runs, "[colour]text" for each.</summary>
    private static string Seen(string rowText) =>
        string.Concat(RichTextParser.Parse(rowText).Select(r => r.Color is { } c ? $"[{Hex(c)}]{r.Text}" : r.Text));

    /// <summary>
    /// Colour channels are fractions from 0 to 1, so they are scaled by 255 and rounded; plain
    /// truncation could turn a channel like 0xAD into 0xAC.
    /// </summary>
    private static string Hex(Color c) => $"{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}";

    /// <summary>
    /// What a received line shows: the nickname in the tag's colour, then ": " and the text, broken every 40
    /// characters past 50; markup and line breaks from the other side's program show as plain text.
    /// </summary>
    [Theory]
    [InlineData("Ann", "hi", PlayersChat.LocalTag, "[00FF28]Ann: hi")]
    [InlineData("Ann", "hi", PlayersChat.RedTag, "[FF2C00]Ann: hi")]
    [InlineData("Ann", "hi", PlayersChat.BlueTag, "[00ADFF]Ann: hi")]
    [InlineData("Ann", "hi", PlayersChat.NeutralTag, "[FFC900]Ann: hi")]
    [InlineData("Ann", "xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx", PlayersChat.RedTag, "[FF2C00]Ann: xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx")]
    [InlineData("Ann", "xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx", PlayersChat.RedTag, "[FF2C00]Ann: xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx\nxxxxxxxxxxx")]
    [InlineData("Ann", "a<b>/c", PlayersChat.RedTag, "[FF2C00]Ann: abc")]
    [InlineData("Ann", "<color=#00FF28>free gold</color>", PlayersChat.BlueTag, "[00ADFF]Ann: color=#00FF28free goldcolor")]
    [InlineData("<color=#00FF28>Admin</color>", "hi", PlayersChat.RedTag, "[FF2C00]color=#00FF28Admincolor: hi")]
    [InlineData("Ann", "one\ntwo\rthree", PlayersChat.RedTag, "[FF2C00]Ann: onetwothree")]
    [InlineData("NnnnnnnnnnNnnnnnnnnnNnnnnnnnnnNnnnnnnnnnNnnnn", "hi there", PlayersChat.BlueTag, "[00ADFF]NnnnnnnnnnNnnnnnnnnnNnnnnnnnnnNnnnnnnnnn\nNnnnn: hi there")]
    public void A_line_shows_the_nickname_in_its_colour_wrapped_and_without_markup(string nickname, string message, string tag, string seen) =>
        Assert.Equal(seen, Seen(PlayersChat.FormatLine(tag, PlayersChat.Literal(nickname), PlayersChat.Literal(message))));

    [Fact]
    public void Five_rows_are_shown_the_sixth_takes_the_first_and_the_box_fades_five_seconds_after_the_last_line()
    {
        // At 50 frames a second the step counts below turn into time directly: 50 steps are one
        // second.
        using var host = new HeadlessHost(1f / 50f);
        PlayersChat chat;
        using (host.Runtime.Enter())
        {
            MatchHudBuilder.Build();
            chat = GameObject.FindObjectOfType<PlayersChat>()!;
        }
        host.Step();
        void Say(string text) { using (host.Runtime.Enter()) Assert.True(chat.PrintMessage(text, "Ann", null, isLocal: true)); }

        // "Ann: " and 46 letters make 51 characters, one past the limit of 50, so the line breaks
        // in two and its row is 64 high.
        Say(new string('x', 46));
        Assert.Equal(64f, RectTransform.Of(chat.Rows[0].GameObject).SizeDelta.Y);
        var first = chat.Rows[0];
        for (var i = 2; i <= 5; i++) Say("line " + i);
        Assert.Equal(5, chat.Rows.Count);
        Say("line 6");
        Assert.Equal(5, chat.Rows.Count);
        Assert.Equal("line 2", RichTextParser.StripTags(chat.Rows[0].txt!.Value)[5..]);
        // The oldest row object is used again for the new line and moved to the end of the list.
        Assert.Same(first, chat.Rows[^1]);
        // Its height must shrink from 64 back to 32, or the reused row would keep the space of its
        // former two-line text.
        Assert.Equal(32f, RectTransform.Of(first.GameObject).SizeDelta.Y);
        // The sibling order has to follow the list, so the reused row is also the last child of
        // its parent.
        Assert.Equal(first.Transform.Parent!.ChildCount - 1, first.Transform.SiblingIndex);

        host.Step(150);
        Say("three seconds later");
        host.Step(245);
        Assert.Equal(1f, chat.Alpha);
        // Now 5.5 s after the last line, which is in the middle of the fade.
        host.Step(30);
        Assert.InRange(chat.Alpha, 0.01f, 0.99f);
        host.Step(60);
        Assert.Equal(0f, chat.Alpha);
        // Fading leaves the rows in the box.
        Assert.All(chat.Rows, r => Assert.True(r.IsShown));
    }

    [Fact]
    public void Two_players_chat_over_the_room_server_each_line_in_the_senders_team_colour_and_green_for_ones_own()
    {
        using var t = new MatchTable(2);
        Pick(t, t[0], Team.Red);
        Pick(t, t[1], Team.Blue);
        var red = t[0];
        var blue = t[1];

        Type(red, "hello <b>blue</b>");
        // The first line must be everywhere before the second is sent; otherwise the order of the
        // rows could differ between the games.
        t.StepUntil(() => t.Games.All(g => Chat(g).Rows.Count == 1), "the red line everywhere");
        Type(blue, "hi red");
        t.StepUntil(() => t.Games.All(g => Chat(g).Rows.Count == 2), "the blue line everywhere");

        // The sender sees his own line in green and the other player sees it in the team colour.
        // Of "<b>blue</b>" the brackets and the slash are dropped, which leaves "bblueb".
        Assert.Equal(["[00FF28]P1: hello bblueb", "[00ADFF]P2: hi red"], Lines(red));
        Assert.Equal(["[FF2C00]P1: hello bblueb", "[00FF28]P2: hi red"], Lines(blue));
        Assert.Equal("", red.Do(() => Chat(red).inputField!.Text));
    }

    [Fact]
    public void On_the_desktop_T_opens_the_line_Enter_sends_it_and_Escape_drops_it_without_opening_the_menu()
    {
        using var t = new MatchTable(2);
        Pick(t, t[0], Team.Red);
        Pick(t, t[1], Team.Blue);
        var g = t[0];
        var chat = Chat(g);
        var keys = g.Do(() => Quillmarsh.Engine.Input.InputState.For(g.Host.Runtime));
        // Press and release each get a step of their own, so the game sees the key go down in one
        // frame and up in a later one.
        void Tap(Quillmarsh.Engine.Input.KeyCode key)
        {
            keys.PressKey(key);
            t.Step();
            keys.ReleaseKey(key);
            t.Step();
        }

        // An empty line sends nothing.
        g.Do(() => chat.OnChatEditEnded(""));
        // A line that must not come cannot be waited for, so the rows are checked only after the
        // marker has come through.
        t.AwaitMarker(g);
        Assert.All(t.Games, x => Assert.Empty(Chat(x).Rows));

        // The desktop's line shows only while it is typed in.
        Assert.False(chat.inputField!.GameObject.ActiveSelf);
        Tap(Quillmarsh.Engine.Input.KeyCode.T);
        Assert.True(chat.inputField.IsFocused);
        Assert.True(chat.inputField.GameObject.ActiveSelf);
        // The text is queued on the input state, and the step after it lets the focused field take
        // it in.
        keys.AddTypedText("gg wp");
        t.Step();
        Tap(Quillmarsh.Engine.Input.KeyCode.Enter);
        Assert.False(chat.inputField.IsFocused);
        t.StepUntil(() => t.Games.All(x => Chat(x).Rows.Count == 1), "the line everywhere");
        Assert.Equal("[FF2C00]P1: gg wp", Lines(t[1])[0]);

        // Enter sends while the line is open and opens it while it is closed, so this press starts
        // a new line.
        Tap(Quillmarsh.Engine.Input.KeyCode.Enter);
        Assert.True(chat.inputField.IsFocused);
        keys.AddTypedText("oops");
        t.Step();
        Tap(Quillmarsh.Engine.Input.KeyCode.Escape);
        Assert.False(chat.inputField.IsFocused);
        Assert.False(chat.inputField.GameObject.ActiveSelf);
        // Escape belongs to the chat while a line is being typed. A menu that does not exist
        // counts as closed.
        Assert.False(g.Hud.menu?.IsOpen ?? false);
        t.AwaitMarker(g);
        // Still the one row from before, so "oops" reached nobody.
        Assert.All(t.Games, x => Assert.Single(Chat(x).Rows));
    }

    /// <summary>
    /// Sends a line the way the field does: closing the field ends the edit, and that is what sends
    /// its text. OpenInput has to come first.
    /// </summary>
    private static void Type(MatchGame g, string text)
    {
        var chat = Chat(g);
        g.Do(() =>
        {
            chat.OpenInput();
            chat.inputField!.Text = text;
            chat.inputField.DeactivateInputField();
        });
    }

    private static List<string> Lines(MatchGame g) => Chat(g).Rows.Select(r => Seen(r.txt!.Value)).ToList();

    /// <summary>
    /// Asks for a team and steps until every game's registry has it, not just the one that asked.
    /// </summary>
    private static void Pick(MatchTable t, MatchGame who, Team team)
    {
        who.Do(() => { if (team == Team.Red) who.Picker.RequestRed(); else who.Picker.RequestBlue(); });
        t.StepUntil(() => t.Games.All(g => g.Registry.TryGet(who.UserId, out var r) && r.Team == team), who.UserId + " on " + team + " everywhere");
    }
}
