using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Combat;

/// <summary>A fixed ring of bullet holes in the scene; each use moves the next hole to the hit.</summary>
public sealed class BulletHolePool : Behaviour
{
    private int index;

    public static BulletHolePool? Instance =>
        Runtime.Current?.Services.Get<BulletHolePool>() is { IsDestroyed: false } found ? found : null;

    public List<Transform> holesList { get; set; } = [];

    protected override void Awake()
    {
        // One per running game, so several clients in one process keep their own maps.
        GameObject.Runtime.Services.Set(this);
    }

    protected override void OnDestroy()
    {
        if (GameObject.Runtime.Services.Get<BulletHolePool>() == this) GameObject.Runtime.Services.Set<BulletHolePool>(null!);
    }

    public void RPC_UseHole(Vector3 position, Quaternion rotation)
    {
        if (holesList.Count == 0) return;
        index = index + 1 >= holesList.Count ? 0 : index + 1;
        var hole = holesList[index];
        if (hole == null || hole.IsDestroyed) return;
        hole.SetPositionAndRotation(position + new Vector3(0.01f, 0.01f, 0.01f), rotation);
    }
}
