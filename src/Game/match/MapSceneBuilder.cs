using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell.Hud;

namespace Quillmarsh.Game.Match;

/// <summary>Builds every map's scene around the map itself: the match coordinator (holding the overview camera) and the HUD.</summary>
public static class MapSceneBuilder
{
    public const int LoadingSceneIndex = 2;

    /// <summary>Scene index of a map's scene; the scene itself is named after the map.</summary>
    public static int MapSceneIndex(GameMap map) => 100 + (int)map;

    public static NetworkGameSystem Build(Camera? overviewCamera)
    {
        MatchHudBuilder.Build();
        var coordinator = new GameObject("NetworkGameSystem");
        overviewCamera?.Transform.SetParent(coordinator.Transform);
        return coordinator.AddComponent<NetworkGameSystem>();
    }

    /// <summary>
    /// Registers the "Loading" scene and a scene per map, named after it; <paramref name="buildMap"/> builds the
    /// map itself (terrain, spawn points) and returns its overview camera.
    /// </summary>
    public static void RegisterScenes(Runtime runtime, Func<GameMap, Camera?> buildMap)
    {
        runtime.Scenes.Register(LoadingSceneIndex, SceneLoading.SceneName, LoadingSceneBuilder.Build);
        foreach (var map in Enum.GetValues<GameMap>())
        {
            if (map == GameMap.Lobby) continue;
            runtime.Scenes.Register(MapSceneIndex(map), map.ToString(), () => Build(buildMap(map)));
        }
    }
}
