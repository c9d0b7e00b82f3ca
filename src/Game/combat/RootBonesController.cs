/*
 * Snapshots the local position and angles of this object and its descendants, then puts them back
 * on request. RecordPose has to run first, since until then Count is zero and no bone is restored.
 * RagdollController calls RestorePose each time it is enabled.
 */
using System.Collections;
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Physics;

namespace Quillmarsh.Game.Combat;

/// <summary>Records a ragdoll body's pose and puts it back, with an upward kick, each time the body is shown.</summary>
public sealed class RootBonesController : Behaviour
{
    public const float Kick = 100f;

    /// <summary>
    /// Filled in step with bones, so the same index in both lists means the same transform.
    /// </summary>
    private readonly List<(Vector3 Position, Vector3 Euler)> poses = [];

    public List<Transform> bones { get; } = [];
    public int Count { get; private set; }

    public void RecordPose()
    {
        bones.Clear();
        poses.Clear();
        foreach (var go in GameObject.SelfAndDescendants())
        {
            bones.Add(go.Transform);
            poses.Add((go.Transform.LocalPosition, go.Transform.LocalEulerAngles));
        }
        Count = bones.Count;
    }

    public Coroutine RestorePose() => StartCoroutine(Restore());

    private IEnumerator Restore()
    {
        yield return WaitForEndOfFrame.Instance;
        for (var i = 0; i < Count && i < bones.Count; i++)
        {
            if (bones[i] == null || bones[i].IsDestroyed) continue;
            bones[i].LocalPosition = poses[i].Position;
            bones[i].LocalEulerAngles = poses[i].Euler;
        }
        // The recorded pose includes this object's own transform, so the reset comes after the
        // loop, which would otherwise overwrite it. The kick then follows the reset up axis.
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        GetComponent<Rigidbody>()?.AddImpulse(Transform.Up * Kick);
    }
}
