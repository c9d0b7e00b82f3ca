using System.Numerics;
using Quillmarsh.Contracts.Room;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Match.Net;

namespace Quillmarsh.Game.Combat;

/// <summary>Animates the third-person character of every copy from the movement it observes and the calls it gets.</summary>
public sealed class CharacterAnimator
{
    public const int DaggerId = 3009;

    private readonly Animator? animator;
    private readonly PlayerController owner;

    public CharacterAnimator(Animator? animator, PlayerController owner, NetworkEvents? events)
    {
        this.animator = animator;
        this.owner = owner;
        if (events != null) events.AnimatorActions += OnAnimatorAction;
    }

    public void UpdateLocomotion(Vector3 delta, bool grounded)
    {
        if (animator is not { HasController: true } || !animator.IsActiveAndEnabled) return;
        animator.SetFloat("Forward", delta.Z * 13f, 0.1f, Time.DeltaTime);
        animator.SetFloat("Sideways", delta.X * 13f, 0.1f, Time.DeltaTime);
        animator.SetBool("Jump_b", !grounded);
    }

    public void OnAnimatorAction(int code, object?[]? args)
    {
        if (animator is not { HasController: true }) return;
        if (code == 1) animator.SetTrigger("Reload");
        else if (code == 0) animator.SetTrigger(args is [int id, ..] && id == DaggerId ? "DaggerPunch" : "Punch");
    }

    public void Attack()
    {
        if (animator is { HasController: true }) animator.SetTrigger("Attack");
    }

    /// <summary>The local arms started a reload: every client plays it on this character.</summary>
    public void SendReload() => owner.networkView?.Rpc(MatchCalls.Reload, RpcTarget.All);

    /// <summary>Shows the selected weapon: the held weapon's id goes to the animator, then the weapon is shown.</summary>
    public void SwitchWeapon(Action enableWeapon, int weaponKind)
    {
        owner.CurrentWeaponId = weaponKind;
        if (animator is { HasController: true })
        {
            animator.SetInteger("WeaponID", weaponKind);
            animator.SetTrigger("SwitchWeapon");
        }
        enableWeapon();
    }
}
