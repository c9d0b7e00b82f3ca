namespace Quillmarsh.Game.Content;

/// <summary>
/// Checks that a clip's events leave no state stuck: every flag event opened with 1 is closed later in
/// the same clip, and the bracket events (shell insert, zoom pause) come in pairs.
/// </summary>
public static class ClipEventRules
{
    public static readonly string[] FlagEvents = ["Fire", "Jump", "Draw", "Reloading1", "MeleeAttack", "AttackDiapasone"];

    private static readonly (string Open, string Close)[] Brackets =
        [("BulletInsertingStart", "BulletInsertingEnd"), ("PauseZoom", "UnpauseZoom")];

    public static readonly HashSet<string> KnownFunctions =
        [.. FlagEvents, "Reloading", "AddBullet", "BulletInsertingStart", "BulletInsertingEnd", "PauseZoom", "UnpauseZoom"];

    public static IEnumerable<string> Check(ViewModelClip clip)
    {
        float last = 0;
        foreach (var e in clip.events)
        {
            if (!KnownFunctions.Contains(e.function)) yield return $"clip {clip.name}: unknown event function \"{e.function}\"";
            if (e.time < last) yield return $"clip {clip.name}: events out of time order at {e.function}";
            if (e.time < 0 || e.time > clip.length) yield return $"clip {clip.name}: event {e.function} at {e.time} s is outside the clip";
            if (FlagEvents.Contains(e.function) && e.Int == null) yield return $"clip {clip.name}: flag event {e.function} has no int argument";
            last = Math.Max(last, e.time);
        }
        foreach (var flag in FlagEvents)
        {
            bool open = false;
            foreach (var e in clip.events.Where(e => e.function == flag))
            {
                bool opens = e.Int == 1;
                if (opens == open) yield return $"clip {clip.name}: {flag}({e.Int}) at {e.time} s does not alternate open/close";
                open = opens;
            }
            if (open) yield return $"clip {clip.name}: {flag} is opened and never closed";
        }
        foreach (var (openName, closeName) in Brackets)
        {
            int depth = 0;
            foreach (var e in clip.events)
            {
                if (e.function == openName) depth++;
                else if (e.function == closeName && --depth < 0) { yield return $"clip {clip.name}: {closeName} without {openName}"; depth = 0; }
            }
            if (depth != 0) yield return $"clip {clip.name}: {openName} without {closeName}";
        }
    }
}
