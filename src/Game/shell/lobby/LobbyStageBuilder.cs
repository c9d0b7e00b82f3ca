using System.Numerics;
using Quillmarsh.Engine.Audio;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell.Scripts;
using Quillmarsh.Game.Shell.Widgets;
using Color = Quillmarsh.Engine.Core.Color;

namespace Quillmarsh.Game.Shell.Lobby;

/// <summary>
/// Builds what stands behind the lobby's menus: the camera under the drifting sky, the player's character on
/// its pedestal (turned by dragging across it), the lobby's particle effects and its music.
/// </summary>
public static class LobbyStageBuilder
{
    public const string CharacterName = "LobbyCharacter";
    public const string DragAreaName = "CharacterDragArea";

    /// <summary>Where the camera stands and what it looks at: the character's chest, in the middle of the screen.</summary>
    public static readonly Vector3 CameraPosition = new(0, 1.35f, 4.2f);
    public static readonly Vector3 LookAt = new(0, 0.92f, 0);

    private static readonly Color Pedestal = new(0.24f, 0.27f, 0.33f, 1f);

    public sealed record Stage(LobbyCharacter Character, LobbyMusic Music, LobbyParticlesSystem Particles, GameObject DummyFull, GameObject Dummy);

    public static Stage Build(Transform canvas, IReadOnlyList<HoldPose> poses)
    {
        var root = new GameObject("LobbyStage");
        root.AddComponent<RotateSkyboxSkies>();

        var camera = Child(root.Transform, "LobbyCamera", CameraPosition);
        camera.GameObject.Tag = Camera.MainCameraTag;
        camera.GameObject.AddComponent(new Camera { FieldOfView = 40f, NearClipPlane = 0.1f, FarClipPlane = 500f });
        camera.Forward = LookAt - CameraPosition;
        camera.GameObject.AddComponent<AudioListener>();
        var sun = Child(root.Transform, "Sun", new Vector3(0, 5, 0));
        sun.GameObject.AddComponent(new Light { Type = LightType.Directional, Intensity = 1.1f });
        sun.Forward = new Vector3(-0.4f, -1f, -0.6f);

        var full = Child(root.Transform, "LobbyDummyFull", Vector3.Zero);
        var pedestal = Child(full, "Pedestal", new Vector3(0, -0.06f, 0));
        pedestal.GameObject.AddComponent(new MeshRenderer { Mesh = Primitives.CreateBox(new Vector3(1.4f, 0.12f, 1.4f)), Material = new Material("Pedestal", Pedestal) });
        var pivot = Child(full, "LobbyDummy", Vector3.Zero);
        var dummyRoot = Child(pivot, "DummyRoot", Vector3.Zero);
        var body = PlayerBodyBuilder.Build(dummyRoot);
        body.AddComponent<CharacterMesh>();
        PlayerBodyIK.Attach(body, null);
        var baseController = LobbyAnimatorController.BuildBase();
        var animator = body.GetComponent<Animator>()!;
        animator.Controller = baseController;
        var lobbyPoses = poses.ToDictionary(p => p.name, p => (RuntimeAnimatorController)LobbyAnimatorController.ForPose(p, baseController));

        var holder = Child(root.Transform, CharacterName, Vector3.Zero);
        var character = holder.GameObject.AddComponent<LobbyCharacter>();
        character.dummyPivot = pivot;
        character.dummyRoot = dummyRoot;
        character.dummyAnimator = animator;
        character.rigBones = [.. body.GetComponentsInChildren<Transform>(includeInactive: true).Where(t => t.GameObject.GetComponent<MeshRenderer>() == null)];
        character.LobbyAnimators = name => lobbyPoses.GetValueOrDefault(name);

        // The drag is caught by a clear area over the character, beneath every button.
        var area = UiBuilder.Panel(canvas, DragAreaName, new Color(1, 1, 1, 0), UiBuilder.Center, new Vector2(320, 520), new Vector2(0, -20));
        area.Transform.SetAsFirstSibling();
        area.GameObject.AddComponent<RotateLobbyPlayer>().target = pivot;

        var particles = BuildParticles(root.Transform);
        var music = BuildMusic(root.Transform);
        return new Stage(character, music, particles, full.GameObject, pivot.GameObject);
    }

    private static LobbyParticlesSystem BuildParticles(Transform parent)
    {
        var holder = Child(parent, "LobbyParticles", Vector3.Zero);
        var system = holder.GameObject.AddComponent<LobbyParticlesSystem>();
        void Add(string name, LobbyParticleType type, Vector3 at, ParticleEmitter emitter)
        {
            var effect = Child(holder, name, at);
            effect.GameObject.AddComponent(emitter);
            system.particlesList.Add(new LobbyParticle { particle = effect.GameObject, lobbyParticle = type });
        }
        // Motes drifting up around the character.
        Add("Ambient", LobbyParticleType.LobbyParticlesSystem, new Vector3(0, 0.2f, 0), new ParticleEmitter
        {
            Shape = ParticleShape.Sphere, ShapeRadius = 1.4f, RateOverTime = 14f, StartLifetime = new FloatRange(2.5f, 4.5f),
            StartSpeed = new FloatRange(0.05f, 0.2f), StartSize = new FloatRange(0.02f, 0.05f), GravityModifier = -0.02f,
            StartColor = new Color(1f, 0.9f, 0.6f, 0.9f), EndColor = new Color(1f, 0.9f, 0.6f, 0f), MaxParticles = 120,
        });
        Add("DollarsBlast", LobbyParticleType.DollarsParticlesBlast, new Vector3(0, 1f, 0.3f), Burst(new Color(0.4f, 0.85f, 0.4f, 1f)));
        Add("GoldBlast", LobbyParticleType.GoldParticlesBlast, new Vector3(0, 1f, 0.3f), Burst(new Color(1f, 0.8f, 0.2f, 1f)));
        Add("InspectRays", LobbyParticleType.InspectWeaponRays, new Vector3(0, 0.9f, 0.4f), new ParticleEmitter
        {
            PlayOnAwake = false, Looping = false, Duration = 1f, RateOverTime = 25f, ConeAngle = 60f,
            StartLifetime = 0.6f, StartSpeed = new FloatRange(0.5f, 1f), StartSize = new FloatRange(0.03f, 0.06f),
            StartColor = new Color(1f, 1f, 1f, 0.8f), EndColor = new Color(1f, 1f, 1f, 0f),
        });
        Add("Confetti", LobbyParticleType.Confetti, new Vector3(0, 2.2f, 0.5f), Burst(new Color(1f, 0.4f, 0.7f, 1f)));
        return system;
    }

    private static ParticleEmitter Burst(Color colour)
    {
        var emitter = new ParticleEmitter
        {
            PlayOnAwake = false, Looping = false, Duration = 0.2f, RateOverTime = 0f, Shape = ParticleShape.Sphere, ShapeRadius = 0.2f,
            StartLifetime = new FloatRange(0.8f, 1.4f), StartSpeed = new FloatRange(1.5f, 3f), StartSize = new FloatRange(0.04f, 0.08f),
            GravityModifier = 0.5f, StartColor = colour, EndColor = new Color(colour.R, colour.G, colour.B, 0f),
        };
        emitter.Bursts.Add(new ParticleBurst(0f, 40));
        return emitter;
    }

    private static LobbyMusic BuildMusic(Transform parent)
    {
        var music = LobbyMusic.Create();
        music.Transform.SetParent(parent, false);
        return music;
    }

    private static Transform Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }
}
