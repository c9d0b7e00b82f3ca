namespace Quillmarsh.Engine.Rendering;

/// <summary>
/// A component on an animator's object that answers its clips' events: it lists its handlers by name once,
/// and the animator calls them when a clip passes an event of that name.
/// </summary>
public interface IAnimationEventReceiver
{
    void RegisterAnimationEvents(AnimationEventHandlers handlers);
}
