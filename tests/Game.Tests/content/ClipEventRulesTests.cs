using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Tests.Content;

public class ClipEventRulesTests
{
    private static ViewModelClip Clip(params (float Time, string Function, int? Value)[] events) => new()
    {
        name = "Test",
        length = 2,
        events = [.. events.Select(e => new ClipEvent { time = e.Time, function = e.Function, Int = e.Value })],
    };

    [Fact]
    public void Balanced_clip_has_no_problems() =>
        Assert.Empty(ClipEventRules.Check(Clip((0, "Reloading1", 1), (0.2f, "BulletInsertingStart", null), (0.5f, "AddBullet", null),
            (1.2f, "BulletInsertingEnd", null), (1.5f, "Reloading1", 0))));

    [Theory]
    [InlineData("Fire", 1, "never closed")]
    [InlineData("Fire", 0, "does not alternate")]
    [InlineData("BulletInsertingStart", null, "without BulletInsertingEnd")]
    [InlineData("UnpauseZoom", null, "without PauseZoom")]
    [InlineData("Explode", null, "unknown event")]
    [InlineData("Jump", null, "no int argument")]
    public void Unbalanced_or_unknown_events_are_reported(string function, int? value, string expected)
    {
        var problems = ClipEventRules.Check(Clip((0.1f, function, value))).ToList();
        Assert.Contains(problems, p => p.Contains(expected));
    }

    [Fact]
    public void Events_past_the_clip_end_or_out_of_order_are_reported()
    {
        var problems = ClipEventRules.Check(Clip((1, "Draw", 1), (0.5f, "Draw", 0), (3, "AddBullet", null))).ToList();
        Assert.Contains(problems, p => p.Contains("out of time order"));
        Assert.Contains(problems, p => p.Contains("outside the clip"));
    }
}
