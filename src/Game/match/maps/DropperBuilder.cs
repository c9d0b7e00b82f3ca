/*
 * Turns the tubes of a loaded map into trigger components and one course object. The obstacles,
 * landing place and door of a tube share its number, which their touches later hand to the
 * DropperManager. The manager receives the finished tube list, the score and the start trigger.
 * Puzzle floors of all tubes go into one list, and a DropperPazzleSystem is added only when that
 * list has entries.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell.Hud;

namespace Quillmarsh.Game.Match.Maps;

/// <summary>Puts the dropper course on a loaded map: the volumes of every tube, the start trigger, the window puzzle and the score table.</summary>
public static class DropperBuilder
{
    public static DropperManager? AttachTo(LoadedMap map)
    {
        if (map.Sidecar.dropper is not { } data) return null;
        var runtime = map.Root.Runtime;
        var tubes = new List<DropperTube>();
        var puzzle = new List<DropperPazzlePlatform>();
        for (var i = 0; i < map.Tubes.Count; i++)
        {
            var loaded = map.Tubes[i];
            // Counts from 1 in list order and is independent of tubeId, because the manager looks
            // up tube n at levelTubes[n - 1]: the third tube gets 3.
            var id = i + 1;
            foreach (var o in loaded.Obstacles) o.AddComponent(new DropperObstacle { id = id });
            tubes.Add(new DropperTube
            {
                tubeId = loaded.Data.tubeId,
                dropperPoints = new DropperRespawnPoints { respawnPoints = [.. loaded.RespawnPoints] },
                lastObstacleTrigger = loaded.LastObstacle.AddComponent(new DropperObstacle { id = id }),
                finishDoorTrigger = loaded.Door.AddComponent(new DropperDoor { id = id }),
                finishPlaceTrigger = loaded.FinishPlace.AddComponent(new DropperFinishPlace { id = id }),
            });
            for (var p = 0; p < loaded.PuzzleWindows.Count; p++)
            {
                // Touching an active window counts as a fall in this tube. A floor needs at least
                // four windows and a hint at the same index, or the indexing below throws.
                var w = loaded.PuzzleWindows[p].Select(go => go.AddComponent(new DropperObstacle { id = id })).ToArray();
                puzzle.Add(new DropperPazzlePlatform
                {
                    window1 = w[0], window2 = w[1], window3 = w[2], window4 = w[3],
                    pazzleInfoView = loaded.PuzzleHints[p].GameObject.AddComponent<DropperPazzleHint>(),
                });
            }
        }
        // May be null; the manager's Awake then looks for one among its own object's children.
        var start = map.DropperStartTrigger?.AddComponent(new DropperStartTrigger { id = 1 });

        var course = new GameObject(runtime, "Dropper");
        course.Transform.SetParent(map.Root.Transform, worldPositionStays: false);
        var score = course.AddComponent(new DropperScore { timerPrefab = RaceHudBuilder.TimerPrefab });
        var manager = course.AddComponent(new DropperManager { levelTubes = tubes, score = score, startTrigger = start, Map = map.Sidecar.gameMap });
        if (puzzle.Count > 0)
        {
            var system = new GameObject(runtime, "DropperPazzleSystem");
            system.Transform.SetParent(map.Root.Transform, worldPositionStays: false);
            system.AddComponent(new DropperPazzleSystem { platforms = puzzle, switchPazzleTime = data.switchPazzleTime });
        }
        return manager;
    }
}
