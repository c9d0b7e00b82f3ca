using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Physics;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Combat;

/// <summary>A launched rocket or grenade: flies from where it was launched, falls if it is thrown, and bursts on the first scenery it meets.</summary>
public sealed class Projectile : Behaviour
{
    public const float MaxLifetime = 10f;

    private float age;

    public float speed { get; set; } = 30f;

    /// <summary>Metres per second squared pulling it down; 0 for a rocket's straight path.</summary>
    public float gravity { get; set; }

    public int layerMask { get; set; } = Layers.MaskOf(GameLayers.Default);

    public Vector3 Velocity { get; private set; }

    /// <summary>Where it burst, once it has.</summary>
    public Vector3? ExplodedAt { get; private set; }

    public event Action<Vector3>? Exploded;

    protected override void Start() => Velocity = Transform.Forward * speed;

    protected override void Update()
    {
        if (ExplodedAt != null) return;
        var dt = Time.DeltaTime;
        if (dt <= 0f) return;
        age += dt;
        Velocity += new Vector3(0f, -gravity * dt, 0f);
        var step = Velocity * dt;
        var distance = step.Length();
        var from = Transform.Position;
        if (distance > 0f && PhysicsWorld.For(GameObject.Runtime).Raycast(from, step / distance, out var hit, distance, layerMask, TriggerInteraction.Ignore))
        {
            Explode(hit.Point);
            return;
        }
        Transform.Position = from + step;
        if (distance > 0f) Transform.Rotation = EulerMath.LookRotation(step / distance, MathF.Abs(step.Y / distance) > 0.99f ? Vector3.UnitX : Vector3.UnitY);
        if (age >= MaxLifetime) Explode(Transform.Position);
    }

    private void Explode(Vector3 at)
    {
        Transform.Position = at;
        ExplodedAt = at;
        if (CombatServices.For(GameObject.Runtime).Settings.VfxEnabled) EffectSpawn.Take(ShotEffectTemplates.Explosion, at, Quaternion.Identity, 1f);
        Exploded?.Invoke(at);
        GameObject.Destroy(GameObject);
    }

    /// <summary>The plain rocket: fast and straight.</summary>
    public static readonly Prefab Rocket = new("Rocket", () => Body("Rocket", new Vector3(0.08f, 0.08f, 0.35f), new Color(0.35f, 0.4f, 0.3f), 40f, 0f));

    /// <summary>The plain hand grenade: thrown, it falls along its arc.</summary>
    public static readonly Prefab Grenade = new("Grenade", () => Body("Grenade", new Vector3(0.09f), new Color(0.25f, 0.32f, 0.2f), 15f, 9.81f));

    private static GameObject Body(string name, Vector3 size, Color color, float speed, float gravity)
    {
        var go = new GameObject(name);
        go.Transform.LocalScale = size;
        go.AddComponent(new MeshRenderer { Mesh = Primitives.CreateCube(1f), Material = new Material(name, color) });
        go.AddComponent(new Projectile { speed = speed, gravity = gravity });
        return go;
    }
}
