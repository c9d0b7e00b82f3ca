/*
 * Checks that subscribing replays the current value and that equal sets are silent.
 */
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Tests.Core;

public class ObservableValueTests
{
    [Fact]
    public void A_subscriber_gets_the_current_value_then_each_change_but_not_equal_sets()
    {
        var page = new ObservableValue<int>(-1);
        var seen = new List<int>();
        page.Subscribe(seen.Add);
        page.Value = 0;
        page.Value = 0;
        page.Value = 2;
        // This creates a new delegate, but one equal to the subscribed one in target and method,
        // so removal works.
        page.Changed -= seen.Add;
        page.Value = 5;
        Assert.Equal([-1, 0, 2], seen);
        Assert.Equal(5, page.Value);
    }
}
