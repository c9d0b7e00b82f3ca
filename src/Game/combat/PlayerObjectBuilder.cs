using System.Numerics;
using Quillmarsh.Engine.Audio;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Physics;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Engine.Smoothing;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Game.Shell.Loading;

namespace Quillmarsh.Game.Combat;

/// <summary>
/// The player template: motor, rules, network pieces, body-part hit boxes (head, body, legs) and the
/// first-person cameras. The object's position is its feet.
/// </summary>
public static class PlayerObjectBuilder
{
    public const float EyeHeight = 1.6f;
    public const string PlayerTag = "Player";
    public const string WaterCheckerTag = "WaterChecker";

    public static GameObject Build()
    {
        var go = new GameObject("NetworkPlayer") { Layer = GameLayers.Player, Tag = PlayerTag };
        go.AddComponent<NetworkView>();
        // The capsule passes through body-part hit boxes, its own and other players'.
        var motor = go.AddComponent(new KinematicCharacterMotor { CollidableLayers = Layers.Without(Layers.AllLayers, GameLayers.BodyParts) });
        // Thin enough that a knife's short reach finds the head of a player standing against this one.
        motor.SetCapsuleDimensions(0.35f, 1.8f, 0.9f);
        go.AddComponent(new PlayerMotor { Motor = motor });
        go.AddComponent<ObjectStateSmoothing>();
        go.AddComponent<NetworkEvents>();

        var networkPart = Child(go, "NetworkPart", Vector3.Zero);
        networkPart.SetActive(false);
        var body = PlayerBodyBuilder.Build(networkPart.Transform);
        var localPart = Child(go, "LocalPart", Vector3.Zero);
        var main = Child(localPart, "PlayerCamera_Main", new Vector3(0, EyeHeight, 0));
        var mainCamera = main.AddComponent(new Camera { FieldOfView = 60f, CullingMask = Layers.Without(Layers.AllLayers, GameLayers.WeaponLayer) });
        main.AddComponent<AudioListener>();
        PlayerBodyIK.Attach(body, main.Transform);
        var weaponLayer = Child(main, "PlayerCamera_WeaponLayer", Vector3.Zero);
        var weaponCamera = weaponLayer.AddComponent(new Camera { Depth = 1, ClearFlags = CameraClearFlags.DepthOnly, CullingMask = Layers.MaskOf(GameLayers.WeaponLayer), NearClipPlane = 0.01f });
        // The recoil turns sit beside the camera at the eye; the look lays them over the view.
        var curvePoint = Child(localPart, "RecoilCurvePoint", new Vector3(0, EyeHeight, 0));
        // Only the owner's copy turns its view; the controller switches the pattern on there.
        var recoil = Child(localPart, "WeaponsRecoil", new Vector3(0, EyeHeight, 0)).AddComponent(new WeaponsRecoil { curvePoint = curvePoint.Transform });
        recoil.Enabled = false;
        Child(localPart, "TestRecoil", new Vector3(0, EyeHeight, 0)).AddComponent<TestRecoil>().Enabled = false;
        var following = Child(go, "PlayerCamera_Following", new Vector3(0, 2.5f, -3f));
        var followingCamera = following.AddComponent(new Camera { Depth = 2 });
        followingCamera.Enabled = false;
        // Where a victim's death view ends: in front of the player and a little above, looking back at its face.
        var killerPoint = Child(go, "FollowKillerCameraPoint", new Vector3(0, 2.2f, 2.6f));
        killerPoint.Transform.LocalRotation = EulerMath.LookRotation(new Vector3(0, 1.2f, 0) - killerPoint.Transform.LocalPosition, Vector3.UnitY);

        // At the eye, so the underwater overlay shows once the view is under the surface.
        var waterIndicator = Child(go, "waterIndicator", new Vector3(0, EyeHeight, 0));
        waterIndicator.Tag = WaterCheckerTag;
        waterIndicator.AddComponent(new SphereCollider { Radius = 0.05f, IsTrigger = true });
        // Its own body, so the volumes it meets are told to it alone and not a second time to the player.
        waterIndicator.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false, CollisionMask = Layers.NoLayers });
        waterIndicator.SetActive(false);

        var hitBoxes = new List<HitBox>
        {
            Part(go, "Head", ShotObjectType.Head, new Vector3(0, 1.6f, 0), new Vector3(0.4f, 0.4f, 0.4f)),
            Part(go, "Body", ShotObjectType.Body, new Vector3(0, 1.05f, 0), new Vector3(0.6f, 0.75f, 0.4f)),
            Part(go, "Legs", ShotObjectType.Leg, new Vector3(0, 0.35f, 0), new Vector3(0.45f, 0.7f, 0.3f)),
        };
        var ragdoll = go.AddComponent<PlayerRagdoll>();
        ragdoll.bodyRigidbodies = [.. hitBoxes.Select(h => h.GetComponent<Rigidbody>()!)];
        ragdoll.playerAnimator = body.GetComponent<Animator>();
        ragdoll.lookAtIK = body.GetComponent<LookAtIK>();
        ragdoll.limbIK = body.GetComponentsInChildren<CustomIK>(includeInactive: true);
        Rigidbody PartOf(int i) => hitBoxes[i].GetComponent<Rigidbody>()!;
        ragdoll.visibleBody =
        [
            (body.Transform.FindDeep("Hips")!, PartOf(1)),
            (body.Transform.FindDeep("Head")!, PartOf(0)),
            (body.Transform.FindDeep("LegL")!, PartOf(2)),
            (body.Transform.FindDeep("LegR")!, PartOf(2)),
        ];

        var inventory = go.AddComponent(new NetworkPlayerInventory { fpsCamera = main.Transform });
        var audio = go.AddComponent<AudioSource>();
        var notifier = go.AddComponent<DestroyNotifier>();
        var networkBody = go.AddComponent(new CharacterNetworkBody
        {
            root = networkPart.Transform,
            rigBones = [.. body.GetComponentsInChildren<Transform>(includeInactive: true).Where(t => t.GameObject.GetComponent<MeshRenderer>() == null)],
            CurrentMesh = body.AddComponent<CharacterMesh>(),
        });
        inventory.characterNetworkBody = networkBody;
        go.AddComponent(new PlayerController
        {
            networkBody = networkBody,
            NetworkPart = networkPart,
            LocalPart = localPart,
            networkPlayerInventory = inventory,
            notifyOnDestroy = notifier,
            lookAtIk = body.GetComponent<LookAtIK>(),
            recoilTransformPoint = recoil,
            audioComponentsContainer = new AudioComponentsContainer { audioSource = audio },
            hitBoxes = hitBoxes,
            followKillerCameraPoint = killerPoint.Transform,
            waterIndicator = waterIndicator,
            playerCamerasContainer = new PlayerCameraContainer
            {
                PlayerCamera_Main = mainCamera,
                PlayerCamera_WeaponLayer = weaponCamera,
                PlayerCamera_Following = followingCamera,
            },
        });
        return go;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var child = new GameObject(name) { Layer = parent.Layer };
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    private static HitBox Part(GameObject root, string name, ShotObjectType type, Vector3 center, Vector3 size)
    {
        var part = Child(root, name, center);
        part.Layer = GameLayers.BodyParts;
        part.Tag = HitBox.ShootableTag;
        part.AddComponent(new BoxCollider { Size = size });
        part.AddComponent(new Rigidbody { IsKinematic = true, CollisionMask = Layers.MaskOf(GameLayers.Default) });
        return part.AddComponent(new HitBox { shotObjectType = type });
    }
}
