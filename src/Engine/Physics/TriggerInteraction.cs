namespace Quillmarsh.Engine.Physics;

/// <summary>Whether a query meets trigger colliders.</summary>
public enum TriggerInteraction
{
    /// <summary>As <see cref="PhysicsWorld.QueriesHitTriggers"/> says (true unless changed).</summary>
    UseGlobal,
    Ignore,
    Collide,
}
