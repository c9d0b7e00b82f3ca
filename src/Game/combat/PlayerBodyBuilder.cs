using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Game.Combat;

/// <summary>
/// The third-person body the other clients see: a box figure standing on the object's feet, its shirt in
/// the team's colour. It lines up with the head, body and leg hit boxes.
/// </summary>
public static class PlayerBodyBuilder
{
    public const string ModelName = "Body";
    public const string ShirtMaterial = CharacterMesh.ShirtMaterial;
    public const float ArmBoneLength = 0.3f;
    public const string HandBone = "HandR";

    private static readonly Color Skin = new(0.86f, 0.68f, 0.52f, 1f);
    private static readonly Color Trousers = new(0.2f, 0.2f, 0.24f, 1f);
    private static readonly Color Boots = new(0.1f, 0.09f, 0.08f, 1f);

    // Where each part sits in a character texture: the face band on top, the shirt with its belt, the trousers below.
    public static readonly TextureRect FaceUv = new(0f, 0f, 1f, 0.25f);
    public static readonly TextureRect PlainSkinUv = new(0f, 0.125f, 0.125f, 0.25f);
    public static readonly TextureRect ShirtUv = new(0f, 0.25f, 1f, 0.75f);
    public static readonly TextureRect SleeveUv = new(0f, 0.25f, 0.25f, 0.5f);
    public static readonly TextureRect TrousersUv = new(0f, 0.75f, 0.5f, 1f);

    public static GameObject Build(Transform parent)
    {
        var shirt = new Material(ShirtMaterial, CharacterNetworkBody.ColorOf(Content.Team.NONE));
        var head = new Material(CharacterMesh.HeadMaterial, Skin);
        var trousers = new Material(CharacterMesh.TrousersMaterial, Trousers);
        var rig = new BoxRig(ModelName) { Layer = parent.GameObject.Layer }
            .Bone("Hips", null, new Vector3(0, 0.7f, 0))
            .Bone("Chest", "Hips", new Vector3(0, 0.35f, 0))
            .Bone("Head", "Chest", new Vector3(0, 0.5f, 0))
            // Each arm is a shoulder pivot and two bones along its forward axis, posed by two-bone IK.
            .Bone("ShoulderL", "Chest", new Vector3(-0.32f, 0.3f, 0))
            .Bone("ArmL", "ShoulderL", Vector3.Zero)
            .Bone("ForearmL", "ArmL", new Vector3(0, 0, ArmBoneLength))
            .Bone("HandL", "ForearmL", new Vector3(0, 0, ArmBoneLength))
            .Bone("ShoulderR", "Chest", new Vector3(0.32f, 0.3f, 0))
            .Bone("ArmR", "ShoulderR", Vector3.Zero)
            .Bone("ForearmR", "ArmR", new Vector3(0, 0, ArmBoneLength))
            .Bone(HandBone, "ForearmR", new Vector3(0, 0, ArmBoneLength))
            .Bone("LegL", "Hips", new Vector3(-0.12f, 0, 0))
            .Bone("LegR", "Hips", new Vector3(0.12f, 0, 0))
            .Box("Chest", "Torso", new Vector3(0.5f, 0.7f, 0.28f), new Vector3(0, 0, 0), shirt, ShirtUv)
            .Box("Head", "HeadBox", new Vector3(0.36f, 0.36f, 0.36f), new Vector3(0, 0.02f, 0), head, PlainSkinUv, FaceUv)
            .Box("ArmL", "ArmLBox", new Vector3(0.14f, 0.16f, 0.32f), new Vector3(0, 0, 0.15f), shirt, SleeveUv)
            .Box("ForearmL", "ForearmLBox", new Vector3(0.13f, 0.14f, 0.3f), new Vector3(0, 0, 0.15f), shirt, SleeveUv)
            .Box("HandL", "HandLBox", new Vector3(0.1f, 0.1f, 0.1f), Vector3.Zero, Skin)
            .Box("ArmR", "ArmRBox", new Vector3(0.14f, 0.16f, 0.32f), new Vector3(0, 0, 0.15f), shirt, SleeveUv)
            .Box("ForearmR", "ForearmRBox", new Vector3(0.13f, 0.14f, 0.3f), new Vector3(0, 0, 0.15f), shirt, SleeveUv)
            .Box("HandR", "HandRBox", new Vector3(0.1f, 0.1f, 0.1f), Vector3.Zero, Skin)
            .Box("LegL", "LegLBox", new Vector3(0.2f, 0.62f, 0.22f), new Vector3(0, -0.33f, 0), trousers, TrousersUv)
            .Box("LegR", "LegRBox", new Vector3(0.2f, 0.62f, 0.22f), new Vector3(0, -0.33f, 0), trousers, TrousersUv)
            .Box("LegL", "BootL", new Vector3(0.21f, 0.1f, 0.28f), new Vector3(0, -0.65f, 0.03f), Boots)
            .Box("LegR", "BootR", new Vector3(0.21f, 0.1f, 0.28f), new Vector3(0, -0.65f, 0.03f), Boots);
        return rig.Build(parent);
    }
}
