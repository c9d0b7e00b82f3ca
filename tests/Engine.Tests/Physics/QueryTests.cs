/*
 * Checks the queries of PhysicsWorld: rays, sphere casts, overlaps and closest points against
 * voxels, boxes, spheres and capsules. Tests place shapes through PhysicsFixture and compare hits
 * with distances worked out by hand from the floor top at y = 1 and the box extents. They query
 * straight after placing or changing objects, without stepping the host, so queries must see the
 * current transforms, flags and blocks.
 */
using System.Numerics;
using Quillmarsh.Engine.Physics;

namespace Quillmarsh.Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void A_ray_down_hits_the_voxel_floor_with_its_block()
    {
        using var f = new PhysicsFixture();
        f.Map.Tag = "Ground";
        Assert.True(f.Physics.Raycast(new Vector3(5.5f, 4f, 5.5f), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(f.Voxels, hit.Collider);
        Assert.Equal("Ground", hit.Collider.Tag);
        Assert.True(hit.IsBlock);
        Assert.Equal(new BlockCoord(5, 0, 5), hit.Block);
        // From y = 4 down to the floor top at 1; the block hit is the one at y = 0, below that
        // face.
        Assert.Equal(3f, hit.Distance, 4);
        Assert.Equal(Vector3.UnitY, hit.Normal);
    }

    [Fact]
    public void The_voxel_world_follows_its_object_position()
    {
        using var f = new PhysicsFixture();
        // Shifting the map by (100, 10, 0) puts the floor top at 11 and block column 5 at x = 105,
        // so the ray at the old place finds nothing.
        f.Map.Transform.Position = new Vector3(100, 10, 0);
        Assert.False(f.Physics.Raycast(new Vector3(5.5f, 4f, 5.5f), -Vector3.UnitY, 10f));
        Assert.True(f.Physics.Raycast(new Vector3(105.5f, 14f, 5.5f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(11f, hit.Point.Y, 4);
    }

    // Layer of the box between the ray and the floor, mask of the ray, what it should hit first.
    [Theory]
    [InlineData(SampleLayers.Player, Layers.AllLayers, "box")]
    [InlineData(SampleLayers.Player, 1 << SampleLayers.Player, "box")]
    [InlineData(SampleLayers.Player, 1 << Layers.Default, "Map")]
    [InlineData(SampleLayers.BodyParts, (1 << Layers.Default) | (1 << SampleLayers.Water), "Map")]
    [InlineData(Layers.Default, 1 << SampleLayers.Water, null)]
    public void Layer_masks_pick_what_a_ray_can_hit(int boxLayer, int mask, string? expected)
    {
        using var f = new PhysicsFixture();
        // The box spans y 1.5 to 2.5, between the ray's start and the floor; when the mask leaves
        // it out, the ray goes on to the map on the Default layer.
        f.AddBox("box", new Vector3(5.5f, 2f, 5.5f), Vector3.One, boxLayer);
        var found = f.Physics.Raycast(new Vector3(5.5f, 6f, 5.5f), -Vector3.UnitY, out var hit, 20f, mask);
        Assert.Equal(expected != null, found);
        if (expected != null) Assert.Equal(expected, hit.Collider.Name);
    }

    /// <summary>
    /// UseGlobal gives the same result as Collide here, so triggers count unless a query opts out.
    /// </summary>
    [Theory]
    [InlineData(TriggerInteraction.UseGlobal, "water")]
    [InlineData(TriggerInteraction.Collide, "water")]
    [InlineData(TriggerInteraction.Ignore, "Map")]
    public void Triggers_are_hit_unless_ignored(TriggerInteraction triggers, string expected)
    {
        using var f = new PhysicsFixture();
        f.AddBox("water", new Vector3(5.5f, 2f, 5.5f), new Vector3(4, 2, 4), SampleLayers.Water, trigger: true);
        Assert.True(f.Physics.Raycast(new Vector3(5.5f, 6f, 5.5f), -Vector3.UnitY, out var hit, 20f, Layers.AllLayers, triggers));
        Assert.Equal(expected, hit.Collider.Name);
    }

    [Fact]
    public void A_ray_from_inside_a_collider_does_not_hit_it()
    {
        using var f = new PhysicsFixture();
        f.AddBox("box", new Vector3(5.5f, 3f, 5.5f), new Vector3(2, 2, 2));
        // The ray starts at the box's center and crosses its bottom face at y = 2 without a hit,
        // going on to the floor.
        Assert.True(f.Physics.Raycast(new Vector3(5.5f, 3f, 5.5f), -Vector3.UnitY, out var hit, 20f));
        Assert.Equal("Map", hit.Collider.Name);
    }

    // Sideways offset of the cast from the box's centre line, sphere radius (0: a ray), distance to contact.
    [Theory]
    [InlineData(0f, 0f, 4f)]
    [InlineData(0.99f, 0f, 4f)]
    [InlineData(1.2f, 0.3f, 3.7764f)] // the sphere touches only the vertical edge
    public void Box_hits_report_the_face_run_into_even_at_edges(float offset, float radius, float distance)
    {
        using var f = new PhysicsFixture(floor: false);
        f.AddBox("box", new Vector3(10, 5, 10), new Vector3(2, 2, 2));
        var origin = new Vector3(10 + offset, 5, 5);
        // A sphere of radius 0 acts as a ray. In the edge case the center passes 0.2 outside the
        // edge, so contact comes sqrt(0.09 - 0.04) = 0.2236 before the face at distance 4, giving
        // 3.7764.
        Assert.True(f.Physics.SphereCast(origin, radius, Vector3.UnitZ, out var hit, 20f));
        // The normal is that of the face run into, even when the sphere touches an edge and the
        // direction to its center is slanted.
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        Assert.Equal(distance, hit.Distance, 3);
    }

    [Fact]
    public void Rotated_boxes_spheres_and_capsules_are_hit_where_their_surfaces_are()
    {
        using var f = new PhysicsFixture(floor: false);
        var box = f.AddBox("box", new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        var sphere = f.AddCollider<SphereCollider>("sphere", new Vector3(10, 0, 10));
        sphere.Radius = 1.5f;
        var capsule = f.AddCollider<CapsuleCollider>("capsule", new Vector3(20, 0, 10));
        capsule.Radius = 0.5f;
        capsule.Height = 3f;
        capsule.Direction = CapsuleAxis.X;

        Assert.True(f.Physics.Raycast(new Vector3(0, 0, 0), Vector3.UnitZ, out var h1, 50f));
        // Turned by 45 degrees, the box of half-width 1 points an edge at the ray, sqrt(2) in
        // front of its center.
        Assert.Equal(10 - MathF.Sqrt(2), h1.Distance, 3);
        Assert.True(f.Physics.Raycast(new Vector3(10, 0, 0), Vector3.UnitZ, out var h2, 50f));
        Assert.Equal(8.5f, h2.Distance, 3);
        Assert.Equal(-Vector3.UnitZ, h2.Normal);
        Assert.True(f.Physics.Raycast(new Vector3(21.2f, 0, 0), Vector3.UnitZ, out var h3, 50f));
        // Height 3 includes the caps, so the cap center is at x = 20 + 1.5 - 0.5 = 21. The ray
        // passes 0.2 beside it, which gives the 0.04.
        Assert.Equal(10 - MathF.Sqrt(0.25f - 0.04f), h3.Distance, 3); // the rounded end
        // The capsule ends at x = 21.5, so a ray at 21.6 misses.
        Assert.False(f.Physics.Raycast(new Vector3(21.6f, 0, 0), Vector3.UnitZ, 50f));
    }

    [Fact]
    public void RaycastAll_lists_each_collider_once_nearest_first()
    {
        using var f = new PhysicsFixture();
        // The farther box is added first, so the expected order can't come from the order of
        // creation.
        f.AddBox("far", new Vector3(5.5f, 2f, 5.5f), new Vector3(1, 0.5f, 1));
        f.AddBox("near", new Vector3(5.5f, 4f, 5.5f), new Vector3(1, 0.5f, 1));
        var hits = f.Physics.RaycastAll(new Vector3(5.5f, 8f, 5.5f), -Vector3.UnitY, 20f);
        Assert.Equal(new[] { "near", "far", "Map" }, hits.Select(h => h.Collider.Name));
    }

    [Fact]
    public void A_sphere_cast_hits_what_a_thin_ray_misses()
    {
        using var f = new PhysicsFixture(floor: false);
        f.AddBox("post", new Vector3(10.8f, 5, 10), new Vector3(0.2f, 3, 0.2f));
        var origin = new Vector3(10.3f, 5, 5);
        Assert.False(f.Physics.Raycast(origin, Vector3.UnitZ, 20f));
        // The post's side is at x = 10.7, 0.4 from the path: out of a ray's reach but within
        // radius 0.5. Contact comes at about 4.9 - 0.3 = 4.6.
        Assert.True(f.Physics.SphereCast(origin, 0.5f, Vector3.UnitZ, out var hit, 20f));
        Assert.Equal("post", hit.Collider.Name);
        Assert.InRange(hit.Distance, 4f, 5f);
    }

    [Fact]
    public void A_sphere_cast_meets_voxels_and_ignores_triggers_when_asked()
    {
        using var f = new PhysicsFixture();
        f.World.Set(10, 1, 10, PhysicsFixture.Stone);
        // The trigger stands in the path ahead of the block, so a cast that did not ignore it
        // would stop there.
        f.AddBox("trigger", new Vector3(10.5f, 1.5f, 7.5f), Vector3.One, trigger: true);
        Assert.True(f.Physics.SphereCast(new Vector3(10.5f, 1.5f, 5f), 0.3f, Vector3.UnitZ, out var hit, 10f, Layers.AllLayers, TriggerInteraction.Ignore));
        Assert.Same(f.Voxels, hit.Collider);
        Assert.Equal(new BlockCoord(10, 1, 10), hit.Block);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        // The block's face is at z = 10, so the center stops at 10 - 5 - 0.3 = 4.7.
        Assert.Equal(4.7f, hit.Distance, 3);
    }

    [Fact]
    public void OverlapCapsule_finds_triggers_only_when_asked_and_respects_masks()
    {
        using var f = new PhysicsFixture();
        f.AddBox("water", new Vector3(5, 3, 5), new Vector3(4, 2, 4), SampleLayers.Water, trigger: true);
        f.AddBox("crate", new Vector3(5, 3, 9), new Vector3(1, 1, 1));
        var a = new Vector3(5, 2.5f, 6.5f);
        var b = new Vector3(5, 3.5f, 6.5f);
        Assert.Equal(new[] { "water" }, f.Physics.OverlapCapsule(a, b, 0.6f, 1 << SampleLayers.Water, TriggerInteraction.Collide).Select(c => c.Name));
        Assert.Empty(f.Physics.OverlapCapsule(a, b, 0.6f, 1 << SampleLayers.Water, TriggerInteraction.Ignore));
        // The crate begins at z = 8.5, 2 away from the segment at 6.5, and the floor is 1.5 below
        // its lower end, so 0.3 reaches neither.
        Assert.Empty(f.Physics.OverlapCapsule(a, b, 0.3f, 1 << Layers.Default));
        // Radius 2 just touches the crate, and touching counts. It also reaches the floor, hence
        // Contains and not an exact list.
        Assert.Contains(f.Physics.OverlapCapsule(a, b, 2f, 1 << Layers.Default), c => c.Name == "crate");
        // The floor's top is at y = 1.
        Assert.Contains(f.Voxels, f.Physics.OverlapSphere(new Vector3(5, 1.4f, 5), 0.5f));
        // The sphere's lowest point is 1.1 here, above the floor, against 0.9 in the line before.
        Assert.DoesNotContain(f.Voxels, f.Physics.OverlapSphere(new Vector3(5, 1.6f, 5), 0.5f));

        var results = new Collider?[8];
        // The return value is the number of slots filled from the start; slots past it are left
        // untouched, so they stay null here.
        Assert.Equal(1, f.Physics.OverlapCapsuleNonAlloc(a, b, 0.6f, results, 1 << SampleLayers.Water, TriggerInteraction.Collide));
        Assert.Equal("water", results[0]!.Name);
        Assert.Null(results[1]);
    }

    [Fact]
    public void ClosestPoint_returns_the_very_same_point_when_inside()
    {
        using var f = new PhysicsFixture();
        var water = f.AddBox("water", new Vector3(5, 3, 5), new Vector3(4, 2, 4), SampleLayers.Water, trigger: true);
        // The rotation matters: taking the point into the box's space and back would round it, and
        // the exact comparison below would fail. Swimming rules that compare with == rely on this.
        water.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        var inside = new Vector3(5.123457f, 3.7654321f, 4.2f);
        Assert.True(PhysicsWorld.ClosestPoint(inside, water) == inside);

        var sphere = f.AddCollider<SphereCollider>("ball", new Vector3(20, 5, 20));
        Assert.True(sphere.ClosestPoint(new Vector3(20.1f, 5.2f, 20)) == new Vector3(20.1f, 5.2f, 20));
        // The point lies inside the solid floor layer, between y = 0 and 1.
        Assert.True(f.Voxels.ClosestPoint(new Vector3(3.3f, 0.4f, 3.3f)) == new Vector3(3.3f, 0.4f, 3.3f));
    }

    /// <summary>
    /// The box spans (3, 2, 3) to (7, 4, 7), and the expected point is the outside point clamped to
    /// that range on each axis.
    /// </summary>
    public static TheoryData<Vector3, Vector3> OutsidePoints => new()
    {
        { new(5, 6, 5), new(5, 4, 5) },        // above the top face
        { new(9, 3, 5), new(7, 3, 5) },        // beside
        { new(9, 6, 9), new(7, 4, 7) },        // off a corner
    };

    [Theory]
    [MemberData(nameof(OutsidePoints))]
    public void ClosestPoint_outside_lands_on_the_surface(Vector3 point, Vector3 expected)
    {
        using var f = new PhysicsFixture();
        var water = f.AddBox("water", new Vector3(5, 3, 5), new Vector3(4, 2, 4), SampleLayers.Water, trigger: true);
        var q = water.ClosestPoint(point);
        Assert.Equal(expected.X, q.X, 4);
        Assert.Equal(expected.Y, q.Y, 4);
        Assert.Equal(expected.Z, q.Z, 4);
    }

    /// <summary>
    /// Both switches take effect on the next query and can be undone: disabling the component, or
    /// deactivating its object.
    /// </summary>
    [Fact]
    public void Disabled_and_inactive_colliders_are_not_hit()
    {
        using var f = new PhysicsFixture();
        var box = f.AddBox("box", new Vector3(5.5f, 3f, 5.5f), Vector3.One);
        var origin = new Vector3(5.5f, 6f, 5.5f);
        Assert.Equal("box", Hit());
        box.Enabled = false;
        Assert.Equal("Map", Hit());
        box.Enabled = true;
        box.GameObject.SetActive(false);
        Assert.Equal("Map", Hit());
        box.GameObject.SetActive(true);
        Assert.Equal("box", Hit());

        // A miss gives an empty name, so a failing assertion shows what was hit instead.
        string Hit() => f.Physics.Raycast(origin, -Vector3.UnitY, out var h, 20f) ? h.Collider.Name : "";
    }

    /// <summary>
    /// A zero or NaN direction, a NaN origin and a zero length count as a miss. The valid casts
    /// show that leaving out the length still reaches the floor.
    /// </summary>
    [Fact]
    public void Degenerate_queries_find_nothing_instead_of_failing()
    {
        using var f = new PhysicsFixture();
        var origin = new Vector3(5.5f, 4f, 5.5f);
        Assert.False(f.Physics.Raycast(origin, Vector3.Zero, 10f));
        Assert.False(f.Physics.Raycast(origin, new Vector3(float.NaN, -1, 0), 10f));
        Assert.False(f.Physics.Raycast(new Vector3(float.NaN, 4, 5), -Vector3.UnitY, 10f));
        Assert.False(f.Physics.Raycast(origin, -Vector3.UnitY, 0f));
        Assert.True(f.Physics.SphereCast(origin, 0.5f, -Vector3.UnitY, out var hit));
        // The center travels from y = 4 to 1.5, where the sphere of radius 0.5 meets the floor
        // top.
        Assert.Equal(2.5f, hit.Distance, 3);
        Assert.False(f.Physics.SphereCast(origin, 0.5f, Vector3.UnitY, out _));
        Assert.Empty(f.Physics.RaycastAll(origin, Vector3.Zero));
    }

    [Fact]
    public void ClosestPoint_on_voxels_finds_the_nearest_block_face_even_far_away()
    {
        using var f = new PhysicsFixture(floor: false);
        f.World.Set(2, 3, 2, PhysicsFixture.Stone);
        f.World.Set(25, 3, 25, PhysicsFixture.Stone);
        // The nearest face is 4.5 blocks away along x, with empty cells between, so looking at
        // neighbouring cells would not be enough.
        var q = f.Voxels.ClosestPoint(new Vector3(20.5f, 3.5f, 25.5f));
        Assert.Equal(new Vector3(25, 3.5f, 25.5f), q);
        // Straight above the first block, whose top face is at y = 4, the answer is 8 units below
        // the point.
        var far = f.Voxels.ClosestPoint(new Vector3(2.5f, 12f, 2.5f));
        Assert.Equal(new Vector3(2.5f, 4f, 2.5f), far);
    }
}
