using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Game.Content;

/// <summary>
/// Distance fog for as long as a map is loaded, scaled to the map: its far side stands in a light haze that
/// deepens into the sky past its edges. The lobby and other scenes have none.
/// </summary>
public sealed class MapFog : Behaviour
{
    /// <summary>The map's diagonal across the ground, in metres.</summary>
    public float Reach { get; set; } = 100f;

    protected override void OnEnable()
    {
        var settings = RenderRegistry.For(GameObject.Runtime).Settings;
        settings.FogEnabled = true;
        settings.FogStart = Reach * 0.4f;
        settings.FogEnd = Reach * 2f;
    }

    protected override void OnDisable() => RenderRegistry.For(GameObject.Runtime).Settings.FogEnabled = false;
}
