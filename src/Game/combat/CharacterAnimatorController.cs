using System.Numerics;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Game.Combat;

/// <summary>
/// The third-person state machine: legs from "Forward"/"Sideways" and "Jump_b" on the base layer, the upper
/// body's switch, shot, punch and reload moves on layer 1. The hands move by their IK targets.
/// </summary>
public static class CharacterAnimatorController
{
    public const string UpperLayer = "UpperBody";
    public const string IdleState = "IdleState";
    public const string HandTargetR = "HandTargetR";
    public const string HandTargetL = "HandTargetL";

    public static AnimatorController Build()
    {
        var controller = new AnimatorController("ThirdPersonCharacter")
            .AddTrigger("Punch").AddTrigger("Reload").AddFloat("Forward").AddFloat("Sideways").AddBool("Jump_b")
            .AddTrigger("DaggerPunch").AddTrigger("SwitchWeapon").AddTrigger("Attack").AddInt("WeaponID");

        var legs = controller.AddLayer("Base");
        var move = new BlendTree("Locomotion", "Sideways", "Forward")
            .Add(Stride("Idle", 0f, 0f), Vector2.Zero)
            .Add(Stride("RunForward", 35f, 0f), new Vector2(0, 1))
            .Add(Stride("RunBack", -30f, 0f), new Vector2(0, -1))
            .Add(Stride("StrafeLeft", 0f, -25f), new Vector2(-1, 0))
            .Add(Stride("StrafeRight", 0f, 25f), new Vector2(1, 0));
        var locomotion = legs.AddState("Locomotion", move);
        var jump = legs.AddState("Jump", new AnimationClip("Jump", loop: true)
            .Rotation("LegL", 0f, new Vector3(-50, 0, 0)).Rotation("LegR", 0f, new Vector3(-20, 0, 0))
            .Rotation("LegL", 0.5f, new Vector3(-50, 0, 0)).Rotation("LegR", 0.5f, new Vector3(-20, 0, 0)));
        legs.DefaultState = locomotion;
        locomotion.AddTransition(jump, 0.1f).When("Jump_b");
        jump.AddTransition(locomotion, 0.1f).When("Jump_b", AnimatorConditionMode.IfNot);

        var upper = controller.AddLayer(UpperLayer);
        var idle = upper.AddState(IdleState, new AnimationClip(IdleState, loop: true)
            .Rotation("Chest", 0f, Vector3.Zero).Rotation("Chest", 1f, Vector3.Zero));
        upper.DefaultState = idle;
        Move(upper, idle, "SwitchWeapon", new AnimationClip("SwitchWeapon")
            .Position(HandTargetR, 0f, Vector3.Zero).Position(HandTargetR, 0.15f, new Vector3(0, -0.35f, -0.2f)).Position(HandTargetR, 0.35f, Vector3.Zero)
            .Position(HandTargetL, 0f, Vector3.Zero).Position(HandTargetL, 0.15f, new Vector3(0, -0.35f, -0.2f)).Position(HandTargetL, 0.35f, Vector3.Zero));
        Move(upper, idle, "Attack", new AnimationClip("Attack")
            .Position(HandTargetR, 0f, new Vector3(0, 0.02f, -0.08f)).Position(HandTargetR, 0.12f, Vector3.Zero)
            .Rotation("Chest", 0f, new Vector3(-4, 0, 0)).Rotation("Chest", 0.12f, Vector3.Zero));
        Move(upper, idle, "Reload", new AnimationClip("Reload")
            .Position(HandTargetL, 0f, Vector3.Zero).Position(HandTargetL, 0.3f, new Vector3(0.05f, -0.3f, -0.25f))
            .Position(HandTargetL, 0.8f, new Vector3(0.05f, -0.3f, -0.25f)).Position(HandTargetL, 1.1f, Vector3.Zero));
        Move(upper, idle, "Punch", new AnimationClip("Punch")
            .Position(HandTargetR, 0f, Vector3.Zero).Position(HandTargetR, 0.12f, new Vector3(-0.15f, 0.05f, 0.35f)).Position(HandTargetR, 0.35f, Vector3.Zero)
            .Rotation("Chest", 0f, Vector3.Zero).Rotation("Chest", 0.12f, new Vector3(0, -25, 0)).Rotation("Chest", 0.35f, Vector3.Zero));
        Move(upper, idle, "DaggerPunch", new AnimationClip("DaggerPunch")
            .Position(HandTargetR, 0f, Vector3.Zero).Position(HandTargetR, 0.1f, new Vector3(0, 0.3f, 0.1f))
            .Position(HandTargetR, 0.25f, new Vector3(-0.1f, -0.15f, 0.35f)).Position(HandTargetR, 0.5f, Vector3.Zero)
            .Rotation("Chest", 0f, Vector3.Zero).Rotation("Chest", 0.25f, new Vector3(12, -15, 0)).Rotation("Chest", 0.5f, Vector3.Zero));
        return controller;
    }

    // One step cycle: legs swing by the pitch, the body leans by the roll (strafing).
    private static AnimationClip Stride(string name, float swing, float lean)
    {
        var clip = new AnimationClip(name, loop: true);
        clip.Rotation("LegL", 0f, new Vector3(-swing, 0, lean)).Rotation("LegR", 0f, new Vector3(swing, 0, lean))
            .Rotation("LegL", 0.3f, new Vector3(swing, 0, -lean)).Rotation("LegR", 0.3f, new Vector3(-swing, 0, -lean))
            .Rotation("LegL", 0.6f, new Vector3(-swing, 0, lean)).Rotation("LegR", 0.6f, new Vector3(swing, 0, lean));
        return clip;
    }

    // A one-shot upper-body move from any state, back to idle when it ends.
    private static void Move(AnimatorLayer layer, AnimatorState idle, string trigger, AnimationClip clip)
    {
        var state = layer.AddState(trigger, clip);
        layer.AddAnyStateTransition(state, 0.05f).When(trigger).CanTransitionToSelf = true;
        state.AddTransition(idle, 0.1f).AfterExitTime(1f);
    }
}
