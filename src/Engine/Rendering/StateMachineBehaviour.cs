namespace Quillmarsh.Engine.Rendering;

/// <summary>
/// Code attached to an animator state, called when a layer enters it (a sound at the start of a move).
/// It belongs to the controller, so every animator playing that controller shares the one instance.
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}
