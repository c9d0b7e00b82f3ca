using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Physics;
using Quillmarsh.Game.Combat;

namespace Quillmarsh.Game.Match.Maps;

/// <summary>
/// A teleport volume: every player object that enters it, as this client sees it, goes to <see cref="teleportTo"/>
/// facing the way the destination faces.
/// </summary>
public sealed class TeleportPlayer : Behaviour, ITriggerHandler
{
    public Transform? teleportTo { get; set; }

    /// <summary>Makes the volume's box a trigger carried by a kinematic body, as the volume needs to be.</summary>
    public void Reset()
    {
        var box = GetComponent<BoxCollider>() ?? GameObject.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        var body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (teleportTo == null || !other.CompareTag(PlayerObjectBuilder.PlayerTag)) return;
        other.GetComponent<PlayerController>()?.TeleportTo(teleportTo);
    }
}
