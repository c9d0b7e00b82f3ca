using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Game.Combat;

/// <summary>The dual-wield weapon fires right, left, right, ...; the count lives as long as the view model.</summary>
public sealed class DualWieldAnimator(Animator? animator) : WeaponAnimator(animator)
{
    public const int WeaponId = 2009;

    private int shots;

    public override void PlayFire() => PlayState(shots++ % 2 == 1 ? "FireL" : "FireR");
}
