using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.App.Demo;

/// <summary>The demo's box-rig character and the looping walk its animator plays.</summary>
public static class DemoCharacter
{
    public static GameObject Build(Vector3 position, float yaw)
    {
        Color shirt = Color.FromBytes(200, 60, 50), skin = Color.FromBytes(235, 190, 150), trousers = Color.FromBytes(50, 60, 110);
        var rig = new BoxRig("Character")
            .Bone("Hips", null, new Vector3(0, 0.8f, 0))
            .Bone("Head", "Hips", new Vector3(0, 0.68f, 0))
            .Bone("ArmL", "Hips", new Vector3(-0.34f, 0.6f, 0))
            .Bone("ArmR", "Hips", new Vector3(0.34f, 0.6f, 0))
            .Bone("LegL", "Hips", new Vector3(-0.13f, 0, 0))
            .Bone("LegR", "Hips", new Vector3(0.13f, 0, 0))
            .Box("Hips", "Torso", new Vector3(0.5f, 0.62f, 0.28f), new Vector3(0, 0.33f, 0), shirt)
            .Box("Head", "Face", new Vector3(0.38f), new Vector3(0, 0.2f, 0), skin)
            .Box("ArmL", "ArmLBox", new Vector3(0.17f, 0.58f, 0.17f), new Vector3(0, -0.27f, 0), shirt)
            .Box("ArmR", "ArmRBox", new Vector3(0.17f, 0.58f, 0.17f), new Vector3(0, -0.27f, 0), shirt)
            .Box("LegL", "LegLBox", new Vector3(0.21f, 0.8f, 0.21f), new Vector3(0, -0.4f, 0), trousers)
            .Box("LegR", "LegRBox", new Vector3(0.21f, 0.8f, 0.21f), new Vector3(0, -0.4f, 0), trousers);
        var root = rig.Build();
        root.Transform.Position = position;
        root.Transform.EulerAngles = new Vector3(0, yaw, 0);
        root.AddComponent<Animator>().Controller = WalkController();
        return root;
    }

    private static AnimatorController WalkController()
    {
        var walk = new AnimationClip("Walk", loop: true);
        const float swing = 32f;
        float[] times = { 0f, 0.25f, 0.5f, 0.75f, 1f };
        float[] phase = { 0f, 1f, 0f, -1f, 0f };
        for (var i = 0; i < times.Length; i++)
        {
            var a = phase[i] * swing;
            walk.Rotation("ArmL", times[i], new Vector3(a, 0, 0))
                .Rotation("ArmR", times[i], new Vector3(-a, 0, 0))
                .Rotation("LegL", times[i], new Vector3(-a, 0, 0))
                .Rotation("LegR", times[i], new Vector3(a, 0, 0))
                .Position("Hips", times[i], new Vector3(0, 0.8f + 0.04f * MathF.Abs(phase[i]), 0));
        }
        var controller = new AnimatorController("Demo character");
        var layer = controller.AddLayer("Base");
        layer.DefaultState = layer.AddState("Walk", walk);
        return controller;
    }
}
