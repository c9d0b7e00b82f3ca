/*
 * Runs an anchor move and two fades on one object at once and checks that each ends exactly on its
 * target.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Tweening;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Engine.Tests.Tweening;

public class UiTweenTests
{
    [Fact]
    public void Anchored_moves_and_fades_reach_their_targets_and_keep_the_colour()
    {
        using var host = new HeadlessHost(0.1f);
        var rect = RectTransform.Create("pointer");
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = new Color(1f, 0.5f, 0.25f, 1f);
        var group = rect.GameObject.AddComponent<CanvasGroup>();

        rect.TweenAnchorPos(new Vector2(0, -65), 0.4f);
        image.TweenFade(0.1f, 0.2f);
        group.TweenFade(0f, 0.3f);
        // Five steps of 0.1 add up to 0.5, past the longest duration of 0.4, so the three tweens
        // have ended before the asserts.
        host.Step(5);

        Assert.Equal(new Vector2(0, -65), rect.AnchoredPosition);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.1f), image.Color);
        Assert.Equal(0f, group.Alpha);
    }
}
