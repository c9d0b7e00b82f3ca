/*
 * Checks that type searches skip components on inactive objects unless includeInactive is set.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;

namespace Quillmarsh.Engine.Tests.Core;

public class FindTests
{
    private sealed class Marker : Behaviour { }

    [Fact]
    public void Find_objects_of_type_sees_active_ones_unless_asked_for_all()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a").AddComponent<Marker>();
        var b = new GameObject("b").AddComponent<Marker>();
        b.GameObject.SetActive(false);
        Assert.Equal(new[] { a }, GameObject.FindObjectsOfType<Marker>());
        // The array comparison is ordered, so results must also come in creation order, with the
        // inactive one in its place.
        Assert.Equal(new[] { a, b }, GameObject.FindObjectsOfType<Marker>(includeInactive: true));
        Assert.Same(a, GameObject.FindObjectOfType<Marker>());
    }
}
