using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell.Hud;

namespace Quillmarsh.Game.Match.Maps;

/// <summary>Puts the bunny-hop course on a loaded map: pads, checkpoint platforms, obstacles, the finish and the score table.</summary>
public static class BunnyHopBuilder
{
    public static BunnyHop? AttachTo(LoadedMap map)
    {
        if (map.Sidecar.bunnyHop is not { } data) return null;
        var runtime = map.Root.Runtime;
        var platforms = map.BunnyPlatforms
            .Select(p => p.Trigger.AddComponent(new BunnyNeutralPlatform { triggerId = p.Data.triggerId, respawnPoints = [.. p.RespawnPoints] }))
            .ToList();
        foreach (var pad in map.BunnyPads) pad.Object.AddComponent(new BunnyJumperTrigger { triggerId = pad.Data.triggerId });
        foreach (var o in map.BunnyObstacles) o.AddComponent<BunnyObstacle>();
        map.BunnyFinish?.AddComponent<BunnyFinish>();

        var course = new GameObject(runtime, "BunnyHop");
        course.Transform.SetParent(map.Root.Transform, worldPositionStays: false);
        var score = course.AddComponent(new BunnyScore { timerPrefab = RaceHudBuilder.TimerPrefab });
        return course.AddComponent(new BunnyHop
        {
            platforms = platforms, score = score, Map = map.Sidecar.gameMap,
            minAirSpeedLimit = data.minAirSpeedLimit, maxAirSpeedLimit = data.maxAirSpeedLimit, delta = data.delta,
        });
    }
}
