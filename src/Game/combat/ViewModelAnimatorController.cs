using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Combat;

/// <summary>
/// The first-person state machine built from a weapon's view-model clips: draw on entry, then idle; fire,
/// reload, inspect and jump played by name; the strike by its trigger. A reload with an insert loop is cut
/// at its "BulletInsertingEnd": shells go in by the loop until "StopInserting", then the clip's end plays.
/// </summary>
public static class ViewModelAnimatorController
{
    public const string InsertLoopClip = "ReloadInsertLoop";
    public const string InsertLoopState = "ReloadInsert";
    public const string ReloadEndState = "ReloadEnd";
    public const string StopInserting = "StopInserting";

    /// <summary>Null when the weapon has no clips: its arms then act after plain delays.</summary>
    public static AnimatorController? Build(ViewModelData data)
    {
        if (data.clips.Count == 0) return null;
        var controller = new AnimatorController("ViewModel")
            .AddFloat("Run").AddTrigger("Shoot").AddTrigger("MeleeAttack").AddTrigger(StopInserting);
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("Idle", ToClip(data.Clip("Idle") ?? new ViewModelClip { name = "Idle", length = 1, loop = true }));
        layer.DefaultState = idle;
        if (data.Clip("Draw") is { } draw) layer.DefaultState = OneShot(layer, idle, "Draw", ToClip(draw));
        foreach (var name in new[] { "Jump", "Inspect" })
            if (data.Clip(name) is { } clip) OneShot(layer, idle, name, ToClip(clip));
        if (data.Clip("Fire") is { } fire)
        {
            OneShot(layer, idle, "Fire", ToClip(fire));
            OneShot(layer, idle, "FireR", ToClip(fire, "FireR"));
            OneShot(layer, idle, "FireL", ToClip(fire, "FireL"));
        }
        if (data.Clip("MeleeAttack") is { } melee)
        {
            var strike = OneShot(layer, idle, "MeleeAttack", ToClip(melee));
            layer.AddAnyStateTransition(strike, 0f).When("MeleeAttack");
        }
        if (data.Clip("Reload") is { } reload) AddReload(layer, idle, reload, data.Clip(InsertLoopClip));
        return controller;
    }

    private static void AddReload(AnimatorLayer layer, AnimatorState idle, ViewModelClip reload, ViewModelClip? loop)
    {
        var end = reload.events.FindIndex(e => e.function == "BulletInsertingEnd");
        if (loop == null || end < 0)
        {
            OneShot(layer, idle, "Reload", ToClip(reload));
            return;
        }
        var cut = reload.events[end].time;
        // The intro stops where the loop's first shell would follow its own, so shells come at one pace.
        var lastIntro = end > 0 ? reload.events[end - 1].time : 0f;
        var pace = loop.events.Count > 0 ? loop.length - loop.events[0].time : 0f;
        var introLength = Math.Clamp(lastIntro + pace, lastIntro, cut);
        var intro = new ViewModelClip { name = "Reload", length = introLength, events = reload.events.Take(end).ToList() };
        var tail = new ViewModelClip
        {
            name = ReloadEndState,
            length = Math.Max(reload.length - cut, 0.01f),
            events = reload.events.Skip(end).Select(e => new ClipEvent { time = e.time - cut, function = e.function, Int = e.Int }).ToList(),
        };
        var introState = layer.AddState("Reload", ToClip(intro));
        var loopState = layer.AddState(InsertLoopState, ToClip(loop));
        var endState = OneShot(layer, idle, ReloadEndState, ToClip(tail));
        introState.AddTransition(loopState, 0f).AfterExitTime(1f);
        loopState.AddTransition(endState, 0f).When(StopInserting);
    }

    private static AnimatorState OneShot(AnimatorLayer layer, AnimatorState idle, string name, AnimationClip clip)
    {
        var state = layer.AddState(name, clip);
        state.AddTransition(idle, 0f).AfterExitTime(1f);
        return state;
    }

    public static AnimationClip ToClip(ViewModelClip source, string? name = null)
    {
        var clip = new AnimationClip(name ?? source.name, source.loop);
        if (source.length > 0 && float.IsFinite(source.length)) clip.SetLength(source.length);
        foreach (var e in source.events) clip.Event(e.time, e.function, e.Int ?? 0);
        return clip;
    }
}
