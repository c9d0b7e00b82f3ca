using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Physics;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Combat;

/// <summary>The map's spawn points by team; a free point is one with no player standing on it.</summary>
public sealed class PlayerInstantiatePoints : Behaviour
{
    private Transform[] allPoints = [];

    /// <summary>The last one created, the map's.</summary>
    public static PlayerInstantiatePoints? Instance =>
        Runtime.Current?.Services.Get<PlayerInstantiatePoints>() is { IsDestroyed: false } found ? found : null;

    public List<Transform> yellowPoints { get; set; } = [];
    public List<Transform> bluePoints { get; set; } = [];
    public Transform? zeroPoint { get; set; }

    /// <summary>Random source of the shuffles; a seeded one repeats the same spawn order.</summary>
    public Random Random { get; set; } = new();

    public Transform? ZeroPoint => zeroPoint;

    /// <summary>Puts the component on a loaded map's points object, with the map's points.</summary>
    public static PlayerInstantiatePoints AttachTo(LoadedMap map)
    {
        var host = map.ZeroPoint.Parent?.GameObject ?? map.ZeroPoint.GameObject;
        return host.AddComponent(new PlayerInstantiatePoints
        {
            yellowPoints = [.. map.YellowPoints],
            bluePoints = [.. map.BluePoints],
            zeroPoint = map.ZeroPoint,
        });
    }

    protected override void Awake()
    {
        // One per running game, so several clients in one process keep their own maps.
        GameObject.Runtime.Services.Set(this);
        allPoints = [.. yellowPoints, .. bluePoints];
    }

    protected override void OnDestroy()
    {
        if (GameObject.Runtime.Services.Get<PlayerInstantiatePoints>() == this) GameObject.Runtime.Services.Set<PlayerInstantiatePoints>(null!);
    }

    /// <summary>A free point of the team's (any point for Neutral or NONE); null only when the map has none at all.</summary>
    public Transform? GetSpawnPoint(Team team) => team switch
    {
        Team.Red when yellowPoints.Count > 0 => Pick(yellowPoints),
        Team.Blue when bluePoints.Count > 0 => Pick(bluePoints),
        _ => GetAnySpawnPoint(),
    };

    public Transform? GetAnySpawnPoint()
    {
        if (allPoints.Length == 0) allPoints = [.. yellowPoints, .. bluePoints];
        return allPoints.Length > 0 ? Pick(allPoints) : zeroPoint;
    }

    private Transform? Pick(IList<Transform> points)
    {
        Shuffle(points);
        var physics = PhysicsWorld.For(GameObject.Runtime);
        foreach (var p in points)
        {
            if (p == null || p.IsDestroyed) continue;
            if (!physics.Raycast(p.Position + new Vector3(0, 2, 0), -Vector3.UnitY, 2f, Layers.MaskOf(GameLayers.Player))) return p;
        }
        var alive = points.Where(p => p != null && !p.IsDestroyed).ToList();
        return alive.Count > 0 ? alive[Random.Next(alive.Count)] : zeroPoint;
    }

    private void Shuffle(IList<Transform> list)
    {
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = Random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
