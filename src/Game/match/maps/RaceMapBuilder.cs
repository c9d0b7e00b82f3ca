using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Match.Maps;

/// <summary>The dropper and bunny-hop courses of a loaded map, whichever it has.</summary>
public static class RaceMapBuilder
{
    public static void AttachTo(LoadedMap map)
    {
        DropperBuilder.AttachTo(map);
        BunnyHopBuilder.AttachTo(map);
    }
}
