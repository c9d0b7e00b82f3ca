using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.App.Demo;

/// <summary>A box-rig character: cubes on a small bone tree, with a looping walk the animator plays.</summary>
public static class BoxRig
{
    public static GameObject Build(Mesh cube, Vector3 position, float yaw, Color shirt, Color skin, Color trousers)
    {
        var root = new GameObject("Character");
        root.Transform.Position = position;
        root.Transform.EulerAngles = new Vector3(0, yaw, 0);

        var hips = Bone("Hips", root.Transform, new Vector3(0, 0.8f, 0));
        Part(cube, "Torso", hips, new Vector3(0, 0.33f, 0), new Vector3(0.5f, 0.62f, 0.28f), shirt);
        var head = Bone("Head", hips, new Vector3(0, 0.68f, 0));
        Part(cube, "Face", head, new Vector3(0, 0.2f, 0), new Vector3(0.38f, 0.38f, 0.38f), skin);
        foreach (var (name, x) in new[] { ("ArmL", -0.34f), ("ArmR", 0.34f) })
        {
            var arm = Bone(name, hips, new Vector3(x, 0.6f, 0));
            Part(cube, name + "Box", arm, new Vector3(0, -0.27f, 0), new Vector3(0.17f, 0.58f, 0.17f), shirt);
        }
        foreach (var (name, x) in new[] { ("LegL", -0.13f), ("LegR", 0.13f) })
        {
            var leg = Bone(name, hips, new Vector3(x, 0, 0));
            Part(cube, name + "Box", leg, new Vector3(0, -0.4f, 0), new Vector3(0.21f, 0.8f, 0.21f), trousers);
        }

        var animator = root.AddComponent<Animator>();
        animator.Controller = WalkController();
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

    private static Transform Bone(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }

    private static void Part(Mesh cube, string name, Transform parent, Vector3 localPosition, Vector3 size, Color color)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalScale = size;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = cube;
        renderer.Material = new Material(name, color);
    }
}
