using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Engine.Tests.Rendering;

/// <summary>A small box character with idle, walk, shoot and reload clips, as a game would author one.</summary>
internal static class BoxCharacterFixture
{
    public static BoxRig Rig() => new BoxRig("Character")
        .Bone("Hips", null, new Vector3(0, 1, 0))
        .Bone("Spine", "Hips", new Vector3(0, 0.3f, 0))
        .Bone("Head", "Spine", new Vector3(0, 0.5f, 0))
        .Bone("ArmR", "Spine", new Vector3(0.3f, 0.4f, 0))
        .Bone("ArmL", "Spine", new Vector3(-0.3f, 0.4f, 0))
        .Bone("LegR", "Hips", new Vector3(0.12f, 0, 0))
        .Bone("LegL", "Hips", new Vector3(-0.12f, 0, 0))
        .Box("Spine", "Body", new Vector3(0.5f, 0.6f, 0.3f), new Vector3(0, 0.2f, 0), Color.Blue)
        .Box("Head", "HeadBox", new Vector3(0.35f, 0.35f, 0.35f), new Vector3(0, 0.15f, 0), new Material("skin", Color.White, "skins/face"))
        .Box("ArmR", "ArmRBox", new Vector3(0.15f, 0.5f, 0.15f), new Vector3(0, -0.25f, 0), Color.Blue)
        .Box("ArmL", "ArmLBox", new Vector3(0.15f, 0.5f, 0.15f), new Vector3(0, -0.25f, 0), Color.Blue)
        .Box("LegR", "LegRBox", new Vector3(0.18f, 0.9f, 0.18f), new Vector3(0, -0.45f, 0), Color.Gray)
        .Box("LegL", "LegLBox", new Vector3(0.18f, 0.9f, 0.18f), new Vector3(0, -0.45f, 0), Color.Gray);

    public static AnimationClip Idle() => new AnimationClip("Idle", loop: true)
        .Rotation("ArmR", 0f, Vector3.Zero).Rotation("ArmR", 1f, new Vector3(0, 0, 4)).Rotation("ArmR", 2f, Vector3.Zero);

    public static AnimationClip Walk() => new AnimationClip("Walk", loop: true)
        .Rotation("LegR", 0f, new Vector3(30, 0, 0)).Rotation("LegR", 0.5f, new Vector3(330, 0, 0)).Rotation("LegR", 1f, new Vector3(30, 0, 0))
        .Rotation("LegL", 0f, new Vector3(330, 0, 0)).Rotation("LegL", 0.5f, new Vector3(30, 0, 0)).Rotation("LegL", 1f, new Vector3(330, 0, 0))
        .Event(0.25f, "Footstep").Event(0.75f, "Footstep");

    public static AnimationClip Shoot() => new AnimationClip("Shoot")
        .Rotation("ArmR", 0f, new Vector3(270, 0, 0)).Rotation("ArmR", 0.2f, new Vector3(280, 0, 0))
        .Event(0f, "Fire", 1).Event(0.2f, "Fire", 0);

    public static AnimationClip Reload() => new AnimationClip("Reload")
        .Rotation("ArmL", 0f, new Vector3(300, 0, 0)).Rotation("ArmL", 1f, new Vector3(300, 0, 0))
        .Position("ArmL", 0f, new Vector3(-0.3f, 0.4f, 0)).Position("ArmL", 0.5f, new Vector3(-0.2f, 0.3f, 0.2f)).Position("ArmL", 1f, new Vector3(-0.3f, 0.4f, 0))
        .Event(0.5f, "Reloading");

    /// <summary>
    /// Base layer: Idle, Walk (blended by "Forward"), Jump while "Jump_b"; upper layer "Arms": Empty, Shoot on
    /// the "Attack" trigger, Reload on the "Reload" trigger, each back to Empty when done.
    /// </summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("Character")
            .AddFloat("Forward").AddFloat("Sideways").AddBool("Jump_b").AddInt("IdleState")
            .AddTrigger("Attack").AddTrigger("Reload");
        var baseLayer = c.AddLayer("Base");
        var locomotion = baseLayer.AddState("Locomotion", new BlendTree("Move", "Forward").Add(Idle(), 0f).Add(Walk(), 1f));
        var jump = baseLayer.AddState("Jump", new AnimationClip("Jump").Rotation("LegR", 0f, new Vector3(300, 0, 0)).Rotation("LegL", 0f, new Vector3(300, 0, 0)));
        locomotion.AddTransition(jump, 0.1f).When("Jump_b");
        jump.AddTransition(locomotion, 0.1f).When("Jump_b", AnimatorConditionMode.IfNot);

        var arms = c.AddLayer("Arms");
        var empty = arms.AddState("Empty");
        var shoot = arms.AddState("Shoot", Shoot());
        var reload = arms.AddState("Reload", Reload());
        arms.AddAnyStateTransition(shoot, 0f).When("Attack").CanTransitionToSelf = true;
        arms.AddAnyStateTransition(reload, 0.05f).When("Reload");
        shoot.AddTransition(empty, 0.1f).AfterExitTime(1f);
        reload.AddTransition(empty, 0.1f).AfterExitTime(1f);
        arms.AddState("IdleState");
        return c;
    }
}
