using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Tests.Content;

public class MapFogTests
{
    [Theory]
    [InlineData(GameMap.Factory)]
    [InlineData(GameMap.SkyHop)]
    public void A_map_brings_fog_that_leaves_its_far_side_visible_and_goes_with_it(GameMap map)
    {
        using var host = new HeadlessHost();
        var settings = RenderRegistry.For(host.Runtime).Settings;
        var loaded = MapLoader.Load(host.Runtime, TestAssets.Root, map);
        MapOverview.Create(host.Runtime, loaded);
        host.Step();

        var across = MathF.Sqrt(loaded.Model.SizeX * loaded.Model.SizeX + loaded.Model.SizeZ * loaded.Model.SizeZ);
        Assert.True(settings.FogEnabled);
        Assert.InRange(settings.FogStart, 1f, across);
        Assert.True(settings.FogEnd > across * 1.5f, $"{map}: fog ends at {settings.FogEnd} m, the map is {across:F0} m across");

        GameObject.Destroy(loaded.Root);
        host.Step();
        Assert.False(settings.FogEnabled);
    }
}
