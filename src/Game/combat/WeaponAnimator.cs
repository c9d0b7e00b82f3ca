using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Game.Combat;

/// <summary>Names the first-person view model's animator parameters and states.</summary>
public class WeaponAnimator
{
    protected readonly Animator? animator;

    public WeaponAnimator(Animator? animator) => this.animator = animator;

    /// <summary>The view model has clips to play (with their events); without, the arms act at once.</summary>
    public bool HasClips => animator is { HasController: true };

    /// <summary>The last state played, for the view model's sounds and diagnostics.</summary>
    public string LastPlayed { get; private set; } = "";

    public void SetTrigger(string name)
    {
        if (HasClips) animator!.SetTrigger(name);
    }

    public void ResetTrigger(string name)
    {
        if (HasClips) animator!.ResetTrigger(name);
    }

    public void SetRunSpeed(float speed)
    {
        if (HasClips) animator!.SetFloat("Run", speed);
    }

    public void PlayReload() => PlayState("Reload");
    public virtual void PlayFire() => PlayState("Fire");
    public void TriggerShoot() => SetTrigger("Shoot");
    public void TriggerMelee() => SetTrigger("MeleeAttack");
    public void PlayInspect() => PlayState("Inspect");
    public void PlayDraw() => PlayState("Draw");

    protected void PlayState(string state)
    {
        LastPlayed = state;
        if (HasClips) animator!.Play(state, 0);
    }
}
