/*
 * Checks the window puzzle through the map that contains it: a fixture loads the course, the
 * puzzle is fed one byte per floor, and the tests read back each platform's windows and hint text.
 * All puzzle calls that change state go through the fixture's Do, and each test disposes the
 * fixture it got from Puzzle. The four low bits of a floor byte stand for windows 1 to 4, highest
 * bit first.
 */
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match.Maps;

namespace Quillmarsh.Game.Tests.Match.Maps;

/// <summary>The window puzzle of Dropper1's third tube: which windows kill, what the hints read, how they rotate.</summary>
public class DropperPuzzleTests
{
    private static (CourseFixture, DropperPazzleSystem) Puzzle()
    {
        var f = new CourseFixture(GameMap.Dropper1);
        var puzzle = f.Do(() => f.Map.Root.GetComponentInChildren<DropperPazzleSystem>()!);
        return (f, puzzle);
    }

    /// <summary>
    /// A set bit is a deadly window and an X in the hint. For example 9 is binary 1001, so windows
    /// 1 and 4 kill and the hint reads XO over OX.
    /// </summary>
    [Theory]
    [InlineData(9, "XO\nOX")]
    [InlineData(12, "XX\nOO")]
    [InlineData(1, "OO\nOX")]
    [InlineData(14, "XX\nXO")]
    // Out of range: read as 10, windows 1 and 3.
    [InlineData(0, "XO\nXO")]
    [InlineData(15, "XO\nXO")]
    [InlineData(200, "XO\nXO")]
    public void A_floor_byte_sets_its_deadly_windows_and_its_hint(int value, string hint)
    {
        var (f, puzzle) = Puzzle();
        using (f)
        {
            var b = (byte)value;
            f.Do(() => puzzle.AcceptByteCodesequence(b, b, b, b));
            // Without the line break the hint is four characters in window order, so it can be
            // compared with the windows one by one.
            var cells = hint.Replace("\n", "");
            Assert.All(puzzle.platforms, p =>
            {
                Assert.Equal(hint, p.pazzleInfoValue);
                Assert.Equal(hint, p.pazzleInfoView!.Text);
                Assert.Equal(cells.Select(c => c == 'X'), p.Windows.Select(w => w.isActive));
            });
        }
    }

    [Fact]
    public void A_deadly_window_puts_the_player_back_at_the_top_of_the_puzzle_tube_and_a_passable_one_lets_him_through()
    {
        var (f, puzzle) = Puzzle();
        using (f)
        {
            f.Away();
            // 8 is binary 1000: only window 1 kills, so window 2 must leave the fall count at 0.
            f.Do(() => puzzle.AcceptByteCodesequence(8, 8, 8, 8));
            f.Enter(puzzle.platforms[0].window2.GameObject);
            Assert.Equal(0, f.DropperScore.LocalScore.falls);
            f.Enter(puzzle.platforms[0].window1.GameObject);
            Assert.Equal(1, f.DropperScore.LocalScore.falls);
            Assert.Contains(f.Map.Tubes[2].RespawnPoints, p => CourseFixture.Near(f.At, p));
        }
    }

    [Fact]
    public void Every_drawn_floor_has_one_or_two_deadly_windows()
    {
        var (f, puzzle) = Puzzle();
        using (f)
        {
            // The fixed seed makes the 200 drawn sequences the same on each run, so finding both
            // counts among them does not depend on luck.
            puzzle.Random = new Random(7);
            var counts = Enumerable.Range(0, 200).SelectMany(_ => puzzle.GenerateSequence()).Select(b => System.Numerics.BitOperations.PopCount(b)).ToList();
            Assert.All(counts, c => Assert.InRange(c, 1, 2));
            Assert.Contains(1, counts);
            Assert.Contains(2, counts);
            Assert.Equal(4, f.Do(() => puzzle.sequence.Length));
        }
    }

    [Fact]
    public void With_the_two_second_period_only_the_first_and_third_hints_stay_readable()
    {
        var (f, puzzle) = Puzzle();
        using (f)
        {
            f.Do(() => puzzle.AcceptByteCodesequence(9, 12, 6, 3));
            Assert.Equal(2f, puzzle.switchPazzleTime);
            // Four periods of 2 seconds plus a small margin, so the state is read just after a
            // switch and not on its edge.
            f.Host.Run(8.1f);
            var shown = puzzle.platforms.Select(p => p.pazzleInfoView!.Text).ToArray();
            Assert.Equal(["XO\nOX", DropperPazzleSystem.HiddenHint, "OX\nXO", DropperPazzleSystem.HiddenHint], shown);
        }
    }
}
