using System.Numerics;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Physics;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Tests.Content;

public class MapLoaderTests
{
    [Theory]
    [InlineData(GameMap.TestMap2)]
    [InlineData(GameMap.Factory)]
    [InlineData(GameMap.Dropper1)]
    [InlineData(GameMap.SkyHop)]
    [InlineData(GameMap.FunRace)]
    [InlineData(GameMap.ShootingRange)]
    public void Loaded_map_collides_under_its_spawns_and_builds_every_sidecar_object(GameMap map)
    {
        using var host = new HeadlessHost();
        var loaded = MapLoader.Load(host.Runtime, TestAssets.Root, map);
        var s = loaded.Sidecar;
        host.Step();
        var physics = PhysicsWorld.For(host.Runtime);

        if (s.dropper == null)
            foreach (var p in loaded.YellowPoints.Concat(loaded.BluePoints))
            {
                Assert.True(physics.Raycast(p.Position + new Vector3(0, 0.5f, 0), -Vector3.UnitY, out var hit, 1f), $"{map}: no ground under {p.Position}");
                Assert.IsType<VoxelCollider>(hit.Collider);
            }
        Assert.Equal(s.yellowPoints.Count, loaded.YellowPoints.Count);
        Assert.Equal(s.water.Count, loaded.Water.Count);
        Assert.Equal(s.teleports.Count, loaded.Teleports.Count);
        Assert.Equal(s.movingObjects.Count, loaded.MovingObjects.Count);
        Assert.Equal(s.rotators.Count, loaded.Rotators.Count);
        Assert.Equal(s.trains.Count, loaded.Trains.Count);
        Assert.Equal(s.dropper?.tubes.Count ?? 0, loaded.Tubes.Count);
        Assert.Equal(s.bunnyHop?.platforms.Count ?? 0, loaded.BunnyPlatforms.Count);
        Assert.Equal(s.funRace?.stages.Count ?? 0, loaded.FunRaceStages.Count);
        Assert.Equal(s.range?.targets.Count ?? 0, loaded.Targets.Count);
        Assert.True(loaded.Terrain.GetComponent<VoxelWorldRenderer>()!.QuadCount > 0);
    }

    [Fact]
    public void Course_triggers_sit_on_layer_15_and_water_on_the_water_layer()
    {
        using var host = new HeadlessHost();
        var dropper = MapLoader.Load(host.Runtime, TestAssets.Root, GameMap.Dropper1);
        var tube = dropper.Tubes[0];
        foreach (var go in tube.Obstacles.Append(tube.Door).Append(tube.FinishPlace).Append(tube.LastObstacle))
        {
            Assert.Equal(GameLayers.CourseTriggers, go.Layer);
            Assert.True(go.GetComponent<BoxCollider>()!.IsTrigger);
            Assert.True(go.GetComponent<Rigidbody>() is { IsKinematic: true, UseGravity: false });
        }
        Assert.Contains(dropper.Tubes, t => t.PuzzleWindows.Count == 4 && t.PuzzleWindows.All(w => w.Count == 4));

        var test = MapLoader.Load(host.Runtime, TestAssets.Root, GameMap.TestMap2);
        var water = Assert.Single(test.Water);
        Assert.Equal(GameLayers.Water, water.Object.Layer);
        var cell = BlockCoord.Floor(water.Data.Center);
        Assert.Equal(test.WaterBlockId, test.World.Get(cell));
        Assert.True(test.World.GetBlockType(test.WaterBlockId).IsWater);
    }

    [Theory]
    [InlineData(GameMap.Arena)]
    [InlineData(GameMap.Dropper2)]
    [InlineData(GameMap.SkyHop)]
    [InlineData(GameMap.FunRace)]
    [InlineData(GameMap.ShootingRange)]
    public void Overview_camera_looks_at_the_map(GameMap map)
    {
        using var host = new HeadlessHost();
        var loaded = MapLoader.Load(host.Runtime, TestAssets.Root, map);
        var camera = MapOverview.Create(host.Runtime, loaded);
        host.Step();
        Assert.Equal(Camera.MainCameraTag, camera.GameObject.Tag);
        var t = camera.Transform;
        Assert.True(PhysicsWorld.For(host.Runtime).Raycast(t.Position, t.Forward, out _, 200f), $"{map}: the overview shows only sky");
    }

    [Fact]
    public void The_view_from_a_spawn_is_at_eye_height_facing_the_spawns_way()
    {
        using var host = new HeadlessHost();
        var loaded = MapLoader.Load(host.Runtime, TestAssets.Root, GameMap.Mansion);
        var camera = MapOverview.Create(host.Runtime, loaded);
        MapOverview.LookFromSpawn(camera, loaded);
        var spawn = loaded.YellowPoints[0];
        Assert.Equal(spawn.Position + new Vector3(0, 1.6f, 0), camera.Transform.Position);
        Assert.True(Vector3.Dot(spawn.Forward, camera.Transform.Forward) > 0.999f);
    }

    [Fact]
    public void A_sidecar_pointing_outside_the_maps_folder_is_refused()
    {
        var s = new MapSidecar { map = "Evil", vox = "../data/weapons.json" };
        var e = Assert.Throws<ContentException>(() => MapLoader.LoadModel(TestAssets.Root, s));
        Assert.Contains("plain file name", e.Message);
    }

    [Fact]
    public void A_fun_race_without_stages_is_refused_when_the_map_loads()
    {
        var root = Directory.CreateTempSubdirectory("funrace").FullName;
        try
        {
            var maps = Directory.CreateDirectory(Path.Combine(root, MapLoader.MapsFolder)).FullName;
            var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(TestAssets.Root, MapLoader.MapsFolder, "FunRace.json")))!;
            json["funRace"]!["stages"] = new System.Text.Json.Nodes.JsonArray();
            File.WriteAllText(Path.Combine(maps, "FunRace.json"), json.ToJsonString());
            File.Copy(Path.Combine(TestAssets.Root, MapLoader.MapsFolder, "FunRace.vox"), Path.Combine(maps, "FunRace.vox"));

            using var host = new HeadlessHost();
            var e = Assert.Throws<ContentException>(() => host.Runtime.Build(() => MapLoader.Load(host.Runtime, root, GameMap.FunRace)));
            Assert.Contains("fun race has no stages", e.Message);
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}
