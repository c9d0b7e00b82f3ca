using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Match.Maps;

namespace Quillmarsh.Bench;

/// <summary>The triggers a racer passes in order on the map of the running scene, one lap; empty on a map without a course.</summary>
internal static class CourseRoute
{
    public static List<GameObject> Of(Runtime runtime)
    {
        var route = new List<GameObject>();
        if (DropperManager.For(runtime) is { } dropper)
        {
            if (dropper.startTrigger != null) route.Add(dropper.startTrigger.GameObject);
            foreach (var tube in dropper.levelTubes)
            {
                route.Add(tube.finishPlaceTrigger.GameObject);
                route.Add(tube.finishDoorTrigger.GameObject);
            }
        }
        else if (BunnyHop.For(runtime) is { } bunny)
        {
            route.AddRange(bunny.platforms.Where(p => p.triggerId != BunnyHop.StartPlatformId).OrderBy(p => p.triggerId).Select(p => p.GameObject));
            route.AddRange(GameObject.FindObjectsOfType<BunnyFinish>().Select(f => f.GameObject));
        }
        else if (GameObject.FindObjectsOfType<FunRace>().FirstOrDefault() is { } race)
        {
            foreach (var stage in race.stages.OrderBy(s => s.stageId))
                if (stage.GameObject.GetComponentsInChildren<FunRaceTeleport>().FirstOrDefault() is { } end) route.Add(end.GameObject);
        }
        return route;
    }
}
