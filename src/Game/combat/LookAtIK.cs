using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Combat;

/// <summary>Turns the head toward a look-at target after the animation has posed it, by the solver's weights.</summary>
public sealed class LookAtIK : Behaviour
{
    public const string HeadBoneName = "Head";

    public Transform? head { get; set; }
    public Transform? target { get; set; }

    /// <summary>Overall weight of the look-at (0 leaves the animated pose).</summary>
    public float IKPositionWeight { get; set; } = 1f;
    public float headWeight { get; set; } = 1f;

    // The head's own pose under the neck; each frame turns from it, so a faded-out look-at leaves the head straight.
    private Quaternion restRotation = Quaternion.Identity;

    /// <summary>Finds the head bone again under <paramref name="root"/> (the skeleton may have changed).</summary>
    public void Initiate(Transform root)
    {
        var found = root.FindDeep(HeadBoneName);
        if (found == null || found == head) return;
        head = found;
        restRotation = found.LocalRotation;
    }

    protected override void Start()
    {
        if (head != null) restRotation = head.LocalRotation;
    }

    protected override void LateUpdate()
    {
        if (head == null || target == null || head.IsDestroyed) return;
        head.LocalRotation = restRotation;
        var weight = Math.Clamp(IKPositionWeight * headWeight, 0f, 1f);
        if (weight <= 0f) return;
        var look = target.Position - head.Position;
        if (!(look.LengthSquared() > 1e-8f)) return;
        var wanted = EulerMath.LookRotation(look, Vector3.UnitY);
        head.Rotation = Quaternion.Slerp(head.Rotation, wanted, weight);
    }
}
