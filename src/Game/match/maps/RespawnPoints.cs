using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Physics;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Match.Maps;

/// <summary>A course's respawn points; a point is free when no player stands on it.</summary>
public static class RespawnPoints
{
    /// <summary>The first free point in list order; when every one is taken, any of them; null for an empty list.</summary>
    public static Transform? GetFreePoint(IReadOnlyList<Transform> points, PhysicsWorld physics, Random random)
    {
        if (points.Count == 0) return null;
        var players = Layers.MaskOf(GameLayers.Player);
        foreach (var p in points)
            if (!physics.Raycast(p.Position + new Vector3(0, 2, 0), -Vector3.UnitY, 2f, players, TriggerInteraction.Ignore)) return p;
        return points[random.Next(points.Count)];
    }
}
