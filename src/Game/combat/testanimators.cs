using System.Collections;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Input;
using Quillmarsh.Engine.Rendering;
using EngineInput = Quillmarsh.Engine.Input.Input;

namespace Quillmarsh.Game.Combat;

/// <summary>
/// A desk tool for trying a character's weapon animation sets: key 1 and key 2 put on the first or the
/// second set and its weapon, fading the head's look-at out and back around the switch; Space re-binds the look-at.
/// </summary>
#pragma warning disable CS8981 // the tool keeps the name it is known by
public sealed class testanimators : Behaviour
#pragma warning restore CS8981
{
    private static readonly int SwitchWeaponTrigger = Animator.StringToHash("SwitchWeapon");

    private Coroutine? fade;

    public List<AnimatorWeaponPair> pairs { get; set; } = [];
    public Animator? animator { get; set; }
    public LookAtIK? lookAtIk { get; set; }
    public float speed { get; set; } = 10f;

    protected override void Start() => StartCoroutine(ApplyLater());

    private IEnumerator ApplyLater()
    {
        yield return null;
        Apply(1);
    }

    protected override void Update()
    {
        if (EngineInput.GetKeyDown(KeyCode.Alpha1)) Switch(0);
        if (EngineInput.GetKeyDown(KeyCode.Alpha2)) Switch(1);
        if (EngineInput.GetKeyDown(KeyCode.Space)) StartCoroutine(Reinitialise());
    }

    private void Switch(int index)
    {
        if (!Apply(index)) return;
        StopCoroutine(fade);
        fade = StartCoroutine(SwitchSteps());
    }

    /// <summary>Puts on the pair's set and shows its weapon, the other pair's hidden; false without such a pair.</summary>
    private bool Apply(int index)
    {
        if (index >= pairs.Count) return false;
        var pair = pairs[index];
        if (animator != null && pair.anim != null) animator.Controller = pair.anim;
        pair.wep?.SetActive(true);
        var other = index == 0 ? 1 : 0;
        if (other < pairs.Count && pairs[other].wep is { } hidden && hidden != pair.wep) hidden.SetActive(false);
        return true;
    }

    private IEnumerator SwitchSteps()
    {
        yield return Fade(0f);
        if (animator is { HasController: true }) animator.SetTrigger(SwitchWeaponTrigger);
        StartCoroutine(Reinitialise());
        yield return Fade(1f);
    }

    private IEnumerator Reinitialise()
    {
        yield return WaitForEndOfFrame.Instance;
        if (lookAtIk != null && animator != null) lookAtIk.Initiate(animator.Transform);
    }

    private IEnumerator Fade(float to)
    {
        var from = lookAtIk?.IKPositionWeight ?? 0f;
        for (var t = 0f; t < 1f;)
        {
            t = Math.Min(1f, t + speed * Time.DeltaTime);
            if (lookAtIk != null) lookAtIk.IKPositionWeight = lookAtIk.headWeight = EulerMath.Lerp(from, to, t);
            yield return null;
        }
    }
}
