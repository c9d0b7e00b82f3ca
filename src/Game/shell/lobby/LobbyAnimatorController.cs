using System.Numerics;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Shell.Lobby;

/// <summary>
/// The lobby character's animations: one breathing idle, and per weapon a lobby pose that turns the chest and
/// head as the pose says and brings the hands (moved by their IK targets) to where that weapon is held.
/// </summary>
public static class LobbyAnimatorController
{
    public const string IdleState = "LobbyIdle";
    public const float BreathSeconds = 3f;

    public static AnimatorController BuildBase()
    {
        var controller = new AnimatorController("Lobby");
        var layer = controller.AddLayer("Base");
        layer.DefaultState = layer.AddState(IdleState, Idle(IdleState, Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.Zero));
        return controller;
    }

    /// <summary>The override for one lobby pose; its name is the pose's, the reference a weapon carries.</summary>
    public static AnimatorOverrideController ForPose(HoldPose pose, AnimatorController baseController)
    {
        var chest = pose.bones.GetValueOrDefault("Chest");
        var head = pose.bones.GetValueOrDefault("Head");
        var (right, left) = HandsFor(pose.name);
        return new AnimatorOverrideController(pose.name, baseController) { [IdleState] = Idle(pose.name, chest, head, right, left) };
    }

    // Offsets of the hand targets from where the match holds a rifle, by the way the weapon is held.
    private static (Vector3 Right, Vector3 Left) HandsFor(string poseName) => poseName switch
    {
        var n when n.EndsWith("_pistol", StringComparison.Ordinal) => (new Vector3(-0.1f, 0.05f, 0f), new Vector3(0.08f, 0.02f, -0.05f)),
        var n when n.EndsWith("_dual", StringComparison.Ordinal) => (new Vector3(0.05f, 0.05f, 0f), new Vector3(-0.05f, 0.05f, 0f)),
        var n when n.EndsWith("_knife", StringComparison.Ordinal) => (new Vector3(0.05f, -0.25f, -0.1f), new Vector3(-0.25f, -0.55f, -0.35f)),
        var n when n.EndsWith("_throw", StringComparison.Ordinal) => (new Vector3(0.05f, 0.35f, -0.25f), new Vector3(0f, -0.2f, -0.1f)),
        _ => (Vector3.Zero, Vector3.Zero),
    };

    // A slow breath: the chest rises and settles around the pose, the hands follow it a little.
    private static AnimationClip Idle(string name, Vector3 chest, Vector3 head, Vector3 right, Vector3 left)
    {
        var half = BreathSeconds / 2f;
        var breath = new Vector3(0, 0.015f, 0);
        return new AnimationClip(name, loop: true)
            .Rotation("Chest", 0f, chest).Rotation("Chest", half, chest + new Vector3(-2f, 0, 0)).Rotation("Chest", BreathSeconds, chest)
            .Rotation("Head", 0f, head).Rotation("Head", half, head + new Vector3(1.5f, 3f, 0)).Rotation("Head", BreathSeconds, head)
            .Position(CharacterAnimatorController.HandTargetR, 0f, right).Position(CharacterAnimatorController.HandTargetR, half, right + breath)
            .Position(CharacterAnimatorController.HandTargetR, BreathSeconds, right)
            .Position(CharacterAnimatorController.HandTargetL, 0f, left).Position(CharacterAnimatorController.HandTargetL, half, left + breath)
            .Position(CharacterAnimatorController.HandTargetL, BreathSeconds, left);
    }
}
