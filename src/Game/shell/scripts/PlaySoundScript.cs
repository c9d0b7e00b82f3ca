using Quillmarsh.Engine.Audio;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Game.Shell.Scripts;

/// <summary>On an animation state: plays its clip once at the main camera when the state is entered.</summary>
public sealed class PlaySoundScript : StateMachineBehaviour
{
    public AudioClip? soundClip;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (soundClip == null || Camera.Main is not { } camera) return;
        AudioSource.PlayClipAtPoint(soundClip, camera.Transform.Position);
    }
}
