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

    /// <summary>A pool of <paramref name="size"/> plain holes; the shots of this game then leave their holes in it.</summary>
    public static BulletHolePool Create(int size)
    {
        var go = new GameObject("BulletHoles");
        var holes = new List<Transform>(size);
        for (var i = 0; i < size; i++)
        {
            var hole = GameObject.Instantiate(ShotEffectTemplates.Hole, go.Transform);
            hole.Transform.Position = new Vector3(0f, -1000f, 0f);
            holes.Add(hole.Transform);
        }
        return go.AddComponent(new BulletHolePool { holesList = holes });
    }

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
