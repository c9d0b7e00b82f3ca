using System.Collections;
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
    public const float MoveScale = 13f;
    public const float MoveDamping = 0.1f;
    public const float FadeRate = 6f;

    private static readonly int Punch = Animator.StringToHash("Punch");
    private static readonly int Reload = Animator.StringToHash("Reload");
    private static readonly int Forward = Animator.StringToHash("Forward");
    private static readonly int Sideways = Animator.StringToHash("Sideways");
    private static readonly int Jump = Animator.StringToHash("Jump_b");
    private static readonly int DaggerPunch = Animator.StringToHash("DaggerPunch");
    private static readonly int SwitchWeaponTrigger = Animator.StringToHash("SwitchWeapon");
    private static readonly int AttackTrigger = Animator.StringToHash("Attack");
    private static readonly int IdleState = Animator.StringToHash("IdleState");

    private readonly Animator? animator;
    private readonly PlayerController owner;
    private readonly LookAtIK? lookAtIk;

    // The three steps of a running weapon switch: the fade-out, then the solver's re-initialisation and the fade-in.
    private Coroutine? fadeOut;
    private Coroutine? reinitialise;
    private Coroutine? fadeIn;
    private Coroutine? rebind;

    public CharacterAnimator(Animator? animator, PlayerController owner, LookAtIK? lookAtIk, NetworkEvents? events)
    {
        this.animator = animator;
        this.owner = owner;
        this.lookAtIk = lookAtIk;
        if (events != null) events.AnimatorActions += OnAnimatorAction;
    }

    public void UpdateLocomotion(Vector3 delta, bool grounded)
    {
        if (animator is not { HasController: true } || !animator.IsActiveAndEnabled) return;
        animator.SetFloat(Forward, delta.Z * MoveScale, MoveDamping, Time.DeltaTime);
        animator.SetFloat(Sideways, delta.X * MoveScale, MoveDamping, Time.DeltaTime);
        animator.SetBool(Jump, !grounded);
    }

    public void OnAnimatorAction(int code, object?[]? args)
    {
        if (animator is not { HasController: true }) return;
        if (code == 1) animator.SetTrigger(Reload);
        else if (code == 0) animator.SetTrigger(args is [int id, ..] && id == DaggerId ? DaggerPunch : Punch);
    }

    public void Attack()
    {
        if (animator is { HasController: true }) animator.SetTrigger(AttackTrigger);
    }

    /// <summary>The local arms started a reload: every client plays it on this character.</summary>
    public void SendReload() => owner.networkView?.Rpc(MatchCalls.Reload, RpcTarget.All);

    public void SetAnimatorOverride(RuntimeAnimatorController? set)
    {
        if (set != null && animator != null) animator.Controller = set;
    }

    /// <summary>
    /// Shows the selected weapon: the head's look-at fades out, the weapon's animations and the new weapon come in,
    /// and the look-at fades back. A new switch cancels what is left of the one before.
    /// </summary>
    public void SwitchWeapon(Action enableWeapon, int weaponKind, RuntimeAnimatorController? set = null)
    {
        owner.CurrentWeaponId = weaponKind;
        owner.StopCoroutine(fadeOut);
        owner.StopCoroutine(reinitialise);
        owner.StopCoroutine(fadeIn);
        fadeOut = owner.StartCoroutine(Switch(enableWeapon, weaponKind, set));
    }

    /// <summary>The body has new bones: bind to them now, and start the upper body at idle on the next frame.</summary>
    public void Rebind()
    {
        owner.StopCoroutine(rebind);
        rebind = owner.StartCoroutine(RebindSteps());
    }

    private IEnumerator Switch(Action enableWeapon, int weaponKind, RuntimeAnimatorController? set)
    {
        yield return FadeLookAt(0f);
        SetAnimatorOverride(set);
        if (animator is { HasController: true })
        {
            animator.SetInteger("WeaponID", weaponKind);
            animator.SetTrigger(SwitchWeaponTrigger);
        }
        enableWeapon();
        reinitialise = owner.StartCoroutine(Reinitialise());
        fadeIn = owner.StartCoroutine(FadeLookAt(1f));
    }

    private IEnumerator Reinitialise()
    {
        yield return WaitForEndOfFrame.Instance;
        if (lookAtIk != null && animator != null) lookAtIk.Initiate(animator.Transform);
    }

    private IEnumerator FadeLookAt(float to)
    {
        var from = lookAtIk?.IKPositionWeight ?? 0f;
        for (var t = 0f; t <= 1f;)
        {
            t += Time.DeltaTime * FadeRate;
            if (lookAtIk != null) lookAtIk.IKPositionWeight = lookAtIk.headWeight = EulerMath.Lerp(from, to, t);
            yield return null;
        }
    }

    private IEnumerator RebindSteps()
    {
        animator?.Rebind();
        yield return null;
        if (animator is { HasController: true } && animator.LayerCount > 1) animator.Play(IdleState, 1);
    }
}
