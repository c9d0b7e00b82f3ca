using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Engine.Tests.Rendering;

public class BoxRigTests
{
    [Fact]
    public void A_rig_builds_a_tree_of_bones_with_box_renderers()
    {
        using var host = new HeadlessHost();
        var rig = BoxCharacterFixture.Rig();
        rig.Layer = 3;
        var model = rig.Build();

        var head = model.Transform.FindDeep("Head")!;
        Assert.Equal("Spine", head.Parent!.GameObject.Name);
        Assert.Equal(new Vector3(0, 1.8f, 0), head.Position);
        var box = head.Find("HeadBox")!;
        var renderer = box.GetComponent<MeshRenderer>()!;
        Assert.Equal(24, renderer.Mesh!.VertexCount);
        Assert.Equal(new Vector3(0.35f), box.LocalScale);
        Assert.Equal("skins/face", renderer.Material.TextureKey);
        Assert.All(model.SelfAndDescendants(), o => Assert.Equal(3, o.Layer));
        Assert.Equal(6, model.GetComponentsInChildren<MeshRenderer>().Length);
        Assert.Equal(6, RenderRegistry.For(host.Runtime).Renderers.Count);
    }

    [Fact]
    public void Each_build_has_its_own_materials()
    {
        using var host = new HeadlessHost();
        var rig = BoxCharacterFixture.Rig();
        var a = rig.Build();
        var b = rig.Build();

        a.Transform.FindDeep("HeadBox")!.GetComponent<MeshRenderer>()!.Material.TextureKey = "skins/red";

        Assert.Equal("skins/face", b.Transform.FindDeep("HeadBox")!.GetComponent<MeshRenderer>()!.Material.TextureKey);
    }

    [Fact]
    public void Bones_must_exist_before_use()
    {
        var rig = new BoxRig("r").Bone("Root", null, Vector3.Zero);
        Assert.Throws<ArgumentException>(() => rig.Bone("Arm", "Missing", Vector3.Zero));
        Assert.Throws<ArgumentException>(() => rig.Bone("Root", null, Vector3.Zero));
        Assert.Throws<ArgumentException>(() => rig.Box("Missing", "b", Vector3.One, Vector3.Zero, Color.White));
    }

    [Fact]
    public void A_rig_prefab_instantiates_with_the_animator_awake_after_the_tree()
    {
        using var host = new HeadlessHost();
        var rig = BoxCharacterFixture.Rig();
        var prefab = new Prefab("Soldier", () =>
        {
            var model = rig.Build();
            model.AddComponent<Animator>().Controller = BoxCharacterFixture.Controller();
            return model;
        });

        var go = GameObject.Instantiate(prefab, new Vector3(5, 0, 0), null);
        go.GetComponent<Animator>()!.Play("Shoot");
        host.Step();

        Assert.Equal(new Vector3(5.3f, 1.7f, 0), go.Transform.FindDeep("ArmR")!.Position);
        Assert.Equal("Shoot", go.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(1).Name);
    }
}
