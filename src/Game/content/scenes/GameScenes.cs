using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Match.Maps;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Content.Scenes;

/// <summary>Registers the match scenes: the "Loading" passage and one scene per map, named as the room's "MapName" names it.</summary>
public static class GameScenes
{
    public static void Register(Runtime runtime, string assetsRoot)
    {
        using var _ = runtime.Enter();
        MapSceneBuilder.RegisterScenes(runtime, map => BuildMap(runtime, assetsRoot, map));
    }

    /// <summary>The map with its spawn points and sun; returns the overview camera, or null when the map is broken.</summary>
    public static Camera? BuildMap(Runtime runtime, string assetsRoot, GameMap map)
    {
        LoadedMap loaded;
        try { loaded = MapLoader.Load(runtime, assetsRoot, map); }
        catch (Exception e) when (e is ContentException or IOException or System.Text.Json.JsonException)
        {
            // A broken map file ends the match for this player instead of leaving an empty scene.
            DebugLog.LogError("map " + map + " could not be loaded: " + e.Message);
            WarningsWindow.ShowWarning?.Invoke("The map could not be loaded.", null);
            var client = Match.Net.NetworkSession.For(runtime)?.Client;
            if (client is { InRoom: true }) client.LeaveRoom();
            return null;
        }
        PlayerInstantiatePoints.AttachTo(loaded);
        Match.Maps.FunRaceBuilder.AttachTo(loaded);
        Match.Maps.RaceMapBuilder.AttachTo(loaded);
        MapObjects.Attach(loaded);
        return MapOverview.Create(runtime, loaded);
    }
}
