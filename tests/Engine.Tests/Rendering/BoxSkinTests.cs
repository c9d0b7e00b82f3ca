using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Engine.Tests.Rendering;

public class BoxSkinTests
{
    private static Transform[] Bones(GameObject skeleton) =>
        skeleton.SelfAndDescendants().Where(o => o.GetComponent<MeshRenderer>() == null).Select(o => o.Transform).ToArray();

    [Fact]
    public void An_unbound_skin_stands_in_the_rest_pose()
    {
        using var host = new HeadlessHost();
        var rig = BoxCharacterFixture.Rig();
        var model = rig.Build();
        var skin = rig.BuildSkin();

        foreach (var box in skin.GetComponentsInChildren<MeshRenderer>())
        {
            var same = model.Transform.FindDeep(box.Name)!;
            Assert.True(Vector3.Distance(same.Position, box.Transform.Position) < 1e-4f, box.Name);
        }
    }

    [Fact]
    public void A_bound_skin_rides_on_the_skeleton_and_its_animator()
    {
        using var host = new HeadlessHost();
        var rig = BoxCharacterFixture.Rig();
        var body = rig.Build();                 // stands in for the template's skeleton
        foreach (var r in body.GetComponentsInChildren<MeshRenderer>()) GameObject.Destroy(r.GameObject);
        host.Step();
        var animator = body.AddComponent<Animator>();
        animator.Controller = BoxCharacterFixture.Controller();
        var skin = rig.BuildSkin(body.Transform).GetComponent<BoxSkin>()!;

        skin.SetBones(Bones(body));
        Assert.True(skin.IsBound);
        Assert.Equal(0, skin.UnboundParts);
        var arm = skin.Transform.Root.FindDeep("ArmRBox")!;
        Assert.Equal("ArmR", arm.Parent!.GameObject.Name);

        animator.Play("Shoot", 1);
        host.Step();
        // The arm points forward while shooting: its box hangs in front of the shoulder, not below it.
        Assert.True(arm.Position.Z > 0.2f);
    }

    [Fact]
    public void Hiding_or_destroying_the_skin_takes_its_boxes_off_the_skeleton()
    {
        using var host = new HeadlessHost();
        var rig = BoxCharacterFixture.Rig();
        var body = rig.Build();
        var skinObject = rig.BuildSkin(body.Transform);
        var skin = skinObject.GetComponent<BoxSkin>()!;
        skin.SetBones(Bones(body));
        var registry = RenderRegistry.For(host.Runtime);
        var before = registry.Renderers.Count;

        skinObject.SetActive(false);
        Assert.Equal(before - 6, registry.Renderers.Count);
        skinObject.SetActive(true);
        Assert.Equal(before, registry.Renderers.Count);

        var head = body.Transform.FindDeep("Head")!;
        Assert.Equal(2, head.Children.Count(c => c.GameObject.Name == "HeadBox")); // the model's own and the skin's
        GameObject.Destroy(skinObject);
        host.Step();
        Assert.Equal(before - 6, registry.Renderers.Count);
        Assert.Single(head.Children, c => c.GameObject.Name == "HeadBox");
    }

    [Fact]
    public void Missing_bones_hide_their_boxes_and_texture_slots_follow_first_use()
    {
        using var host = new HeadlessHost();
        var cloth = new Material("body", Color.White, "skins/body");
        var gloves = new Material("gloves", Color.White, "skins/gloves");
        var rig = new BoxRig("Arms")
            .Bone("Shoulder", null, Vector3.Zero).Bone("Hand", "Shoulder", new Vector3(0, -0.5f, 0))
            .Box("Shoulder", "Sleeve", new Vector3(0.2f, 0.5f, 0.2f), new Vector3(0, -0.25f, 0), cloth)
            .Box("Shoulder", "Cuff", new Vector3(0.22f, 0.1f, 0.22f), new Vector3(0, -0.45f, 0), cloth)
            .Box("Hand", "Palm", new Vector3(0.15f, 0.15f, 0.1f), Vector3.Zero, gloves);
        var skeleton = new BoxRig("Skeleton").Bone("Shoulder", null, Vector3.Zero).Build();
        var skin = rig.BuildSkin().GetComponent<BoxSkin>()!;

        skin.SetBones(new[] { skeleton.Transform.Find("Shoulder")! });
        Assert.Equal(1, skin.UnboundParts);
        Assert.False(skin.Transform.Find("Palm")!.GameObject.ActiveSelf);

        Assert.Equal(2, skin.Materials.Count);
        Assert.Equal("skins/body", skin.Materials[0].TextureKey);
        skin.SetTexture(1, "skins/gold");
        skin.SetTexture(7, "ignored");
        Assert.Equal("skins/gold", skin.Materials[1].TextureKey);
        Assert.Equal("skins/gloves", gloves.TextureKey); // the rig's own material is untouched
    }
}
