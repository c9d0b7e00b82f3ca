using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Game.Combat;

/// <summary>
/// Gives the third-person body its animator and its IK: the hands reach for targets held in front of the chest,
/// the head looks ahead, and the targets rise and fall with the view's pitch.
/// </summary>
public static class PlayerBodyIK
{
    public const string TargetsName = "IKTargets";
    public const string HeadTargetName = "HeadTarget";

    // The targets' pivot stands one unit below the shoulders, so its pitch height of 1 is shoulder height.
    private static readonly Vector3 PivotRoot = new(0, 0.35f, 0);

    public static void Attach(GameObject body, Transform? pitchSource)
    {
        body.AddComponent(new Animator { Controller = CharacterAnimatorController.Build() });
        var root = Child(body.Transform, "IKRoot", PivotRoot);
        var pivot = Child(root, TargetsName, new Vector3(0, 1, 0));
        pivot.GameObject.AddComponent(new IKTargetFollowing { target = pitchSource });

        var handR = Target(pivot, CharacterAnimatorController.HandTargetR, new Vector3(0.2f, -0.15f, 0.45f));
        var handL = Target(pivot, CharacterAnimatorController.HandTargetL, new Vector3(-0.02f, -0.12f, 0.45f));
        // The right hand holds the weapon: it takes the target's turn (the body's facing), not the forearm's slant.
        Arm(body.Transform, "R", handR, Child(pivot, "ElbowHintR", new Vector3(0.6f, -0.45f, 0.05f)), holdsWeapon: true);
        Arm(body.Transform, "L", handL, Child(pivot, "ElbowHintL", new Vector3(-0.6f, -0.45f, 0.05f)), holdsWeapon: false);

        body.AddComponent(new LookAtIK
        {
            head = body.Transform.FindDeep(LookAtIK.HeadBoneName),
            target = Child(pivot, HeadTargetName, new Vector3(0, 0.25f, 4f)),
        });
    }

    private static void Arm(Transform body, string side, Transform target, Transform hint, bool holdsWeapon)
    {
        var shoulder = body.FindDeep("Shoulder" + side)!;
        shoulder.GameObject.AddComponent(new CustomIK
        {
            rootBone = body.FindDeep("Arm" + side),
            elbowBone = body.FindDeep("Forearm" + side),
            endBone = body.FindDeep("Hand" + side),
            targetIK = target,
            elbowIK = hint,
            handRotation = holdsWeapon,
        });
    }

    // A target the clips move by its offset from an anchor that holds the rest place.
    private static Transform Target(Transform pivot, string name, Vector3 rest) => Child(Child(pivot, name + "Anchor", rest), name, Vector3.Zero);

    private static Transform Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(parent.GameObject.Runtime, name) { Layer = parent.GameObject.Layer };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }
}
