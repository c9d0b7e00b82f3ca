/*
 * Links numbered animation events to lists of actions. RegisterAnimationEvents hands the Event_
 * methods to the animation system under their own names; when a clip reaches such an event, the
 * method runs the matching list through Invoke.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Game.Combat;

/// <summary>Ten hooks through which a clip calls scene actions at its marked frames.</summary>
public sealed class AnimationEvents : Behaviour, IAnimationEventReceiver
{
    /// <summary>
    /// The list is looked up when the event fires, so it can be filled or replaced after
    /// registration and the next event uses the new content.
    /// </summary>
    public List<Action> Event1 { get; set; } = [];
    public List<Action> Event2 { get; set; } = [];
    public List<Action> Event3 { get; set; } = [];
    public List<Action> Event4 { get; set; } = [];
    public List<Action> Event5 { get; set; } = [];
    public List<Action> Event6 { get; set; } = [];
    public List<Action> Event7 { get; set; } = [];
    public List<Action> Event8 { get; set; } = [];
    public List<Action> Event9 { get; set; } = [];
    public List<Action> Event10 { get; set; } = [];

    public void Event_1() => Invoke(Event1);
    public void Event_2() => Invoke(Event2);
    public void Event_3() => Invoke(Event3);
    public void Event_4() => Invoke(Event4);
    public void Event_5() => Invoke(Event5);
    public void Event_6() => Invoke(Event6);
    public void Event_7() => Invoke(Event7);
    public void Event_8() => Invoke(Event8);
    public void Event_9() => Invoke(Event9);
    public void Event_10() => Invoke(Event10);

    public void RegisterAnimationEvents(AnimationEventHandlers handlers)
    {
        // The registered name is the method's own name, so renaming a method also changes the
        // event name that clips must use.
        handlers.Register(nameof(Event_1), Event_1);
        handlers.Register(nameof(Event_2), Event_2);
        handlers.Register(nameof(Event_3), Event_3);
        handlers.Register(nameof(Event_4), Event_4);
        handlers.Register(nameof(Event_5), Event_5);
        handlers.Register(nameof(Event_6), Event_6);
        handlers.Register(nameof(Event_7), Event_7);
        handlers.Register(nameof(Event_8), Event_8);
        handlers.Register(nameof(Event_9), Event_9);
        handlers.Register(nameof(Event_10), Event_10);
    }

    // An unset list is no call.
    private static void Invoke(List<Action>? list)
    {
        if (list == null) return;
        // Runs over a copy, so an action may add or remove entries; such changes count from the
        // next event.
        foreach (var action in list.ToArray()) action();
    }
}
