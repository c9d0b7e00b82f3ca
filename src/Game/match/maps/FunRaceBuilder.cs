/*
 * Turns a map's fun-race data into components, stage by stage, then adds one course object that
 * carries the score and the FunRace. A map without that data is left untouched and yields null.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell.Hud;

namespace Quillmarsh.Game.Match.Maps;

/// <summary>Puts the fun-race course on a loaded map: the course with its score table, the stages, their triggers and blinking platforms.</summary>
public static class FunRaceBuilder
{
    public static FunRace? AttachTo(LoadedMap map)
    {
        if (map.Sidecar.funRace == null) return null;
        var runtime = map.Root.Runtime;
        var stages = new List<FunRaceStage>();
        // This order becomes the running order: FunRace takes the stageId of the last entry as the
        // finish.
        foreach (var loaded in map.FunRaceStages)
        {
            var stage = loaded.Stage.AddComponent(new FunRaceStage { respawnPoint = loaded.RespawnPoint, stageId = loaded.Data.stageId });
            foreach (var t in loaded.Teleports) t.AddComponent<FunRaceTeleport>();
            foreach (var t in loaded.DeathTriggers) t.AddComponent<FunRaceDeathTrigger>();
            foreach (var b in loaded.Blinking) b.Object.AddComponent(new FunRaceBlinking { enableTime = b.Data.enableTime, disableTime = b.Data.disableTime });
            stage.ResetChildren();
            stages.Add(stage);
        }
        var course = new GameObject(runtime, "FunRace");
        course.Transform.SetParent(map.Root.Transform, worldPositionStays: false);
        // Goes on before FunRace, whose Awake finds it with GetComponent on this object and
        // connects falls to it.
        course.AddComponent(new FunRaceScore { timerPrefab = RaceHudBuilder.TimerPrefab });
        return course.AddComponent(new FunRace { stages = stages });
    }
}
