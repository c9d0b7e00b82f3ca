using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Combat;

/// <summary>A separate ragdoll body: each time it is shown it stands in its recorded pose, is kicked up, and hides after a while.</summary>
public sealed class RagdollController : Behaviour
{
    public float time { get; set; } = 2f;
    public RootBonesController? rootBones { get; set; }

    protected override void OnEnable()
    {
        Invoke(Hide, time);
        rootBones?.RestorePose();
    }

    private void Hide() => GameObject.SetActive(false);
}
