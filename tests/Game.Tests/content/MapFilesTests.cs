using System.Numerics;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Tests.Content;

public class MapFilesTests
{
    public static TheoryData<GameMap> Maps()
    {
        var data = new TheoryData<GameMap>();
        foreach (var m in Enum.GetValues<GameMap>())
            if (m != GameMap.Lobby) data.Add(m);
        return data;
    }

    private static (MapSidecar Sidecar, VoxModel Vox) Load(GameMap map)
    {
        var sidecar = MapSidecar.Load(Path.Combine(TestAssets.Root, "maps", map + ".json"));
        var vox = VoxReader.Load(Path.Combine(TestAssets.Root, "maps", sidecar.vox));
        return (sidecar, vox);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Sidecar_is_valid_and_matches_its_voxels(GameMap map)
    {
        var (s, vox) = Load(map);
        Assert.Equal(map, s.gameMap);
        Assert.Empty(MapSidecarValidator.Problems(s));
        Assert.Equal(new Vector3(vox.SizeX, vox.SizeY, vox.SizeZ), s.size);
        Assert.True(vox.CountSolid() > 1000);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Ground_spawns_stand_on_solid_voxels_with_head_room(GameMap map)
    {
        var (s, vox) = Load(map);
        // Dropper runners start in the air at the top of a tube; every other spawn stands on the ground.
        if (s.dropper != null) return;
        foreach (var p in s.yellowPoints.Concat(s.bluePoints).Append(s.zeroPoint!))
        {
            int x = (int)MathF.Floor(p.position.X), y = (int)MathF.Round(p.position.Y), z = (int)MathF.Floor(p.position.Z);
            Assert.True(vox.IsSolid(x, y - 1, z), $"{map}: nothing under spawn {p.position}");
            Assert.False(vox.IsSolid(x, y, z) || vox.IsSolid(x, y + 1, z), $"{map}: spawn {p.position} is inside a wall");
            var chest = p.position + new Vector3(0, 1, 0);
            var boxes = s.movingObjects.Select(o => o.box).Concat(s.signalCars.Select(c => c.box)).Concat(s.rotators.Select(r => r.box));
            Assert.DoesNotContain(boxes, b => b.Contains(chest));
        }
    }

    [Fact]
    public void Team_maps_are_distinct_arenas_with_room_for_ten()
    {
        GameMap[] team = [GameMap.Dust_2x2, GameMap.Factory, GameMap.Pool, GameMap.Mansion, GameMap.Arena, GameMap.POOL2,
            GameMap.Short, GameMap.S2000, GameMap.Tasty, GameMap.Garden, GameMap.Office, GameMap.SandBox];
        var layouts = new HashSet<string>();
        foreach (var map in team)
        {
            var (s, vox) = Load(map);
            Assert.True(s.yellowPoints.Count + s.bluePoints.Count >= 10);
            Assert.True(vox.SizeX * vox.SizeZ >= 40 * 40, $"{map} is too small for ten players");
            layouts.Add(Convert.ToBase64String(System.Security.Cryptography.SHA256.HashData(
                File.ReadAllBytes(Path.Combine(TestAssets.Root, "maps", s.vox)))));
        }
        Assert.Equal(team.Length, layouts.Count);
    }

    [Theory]
    [InlineData(GameMap.Dropper1)]
    [InlineData(GameMap.Dropper2)]
    [InlineData(GameMap.SkyHop)]
    [InlineData(GameMap.FunRace)]
    public void Race_maps_put_every_spawn_at_the_course_start(GameMap map)
    {
        var (s, _) = Load(map);
        foreach (var p in s.yellowPoints.Concat(s.bluePoints))
            Assert.True(Vector3.Distance(p.position, s.zeroPoint!.position) < 12, $"{map}: spawn {p.position} is not at the start");
    }

    [Fact]
    public void Dropper1_holds_the_window_puzzle_and_every_tube_its_volumes()
    {
        var d = Load(GameMap.Dropper1).Sidecar.dropper!;
        var puzzle = Assert.Single(d.tubes, t => t.puzzlePlatforms != null);
        Assert.Equal(4, puzzle.puzzlePlatforms!.Count);
        Assert.All(puzzle.puzzlePlatforms, p => Assert.Equal(4, p.windows.Count));
        Assert.Equal(15, d.layer);
        Assert.All(d.tubes, t => Assert.NotEmpty(t.obstacles));
    }

    [Fact]
    public void Skyhop_has_start_and_first_checkpoint_and_pads_from_one()
    {
        var b = Load(GameMap.SkyHop).Sidecar.bunnyHop!;
        Assert.Contains(b.platforms, p => p.triggerId == 0);
        Assert.Contains(b.platforms, p => p.triggerId == 1);
        Assert.Equal(Enumerable.Range(1, b.pads.Count), b.pads.Select(p => p.triggerId));
        Assert.NotNull(b.finish);
    }

    [Fact]
    public void Fun_race_stages_have_respawns_teleports_traps_and_blinking_platforms()
    {
        var f = Load(GameMap.FunRace).Sidecar.funRace!;
        Assert.True(f.stages.Count >= 3);
        Assert.All(f.stages, st => { Assert.NotEmpty(st.teleports); Assert.NotEmpty(st.deathTriggers); });
        Assert.Contains(f.stages, st => st.blinking.Count > 0);
    }

    [Fact]
    public void Range_has_targets_and_passing_trains()
    {
        var s = Load(GameMap.ShootingRange).Sidecar;
        Assert.True(s.range!.targets.Count >= 10);
        Assert.NotEmpty(s.trains);
        Assert.All(s.trains, t => Assert.True(Vector3.Distance(t.trainEnd, t.trainStopper) / t.trainSpeed > 1));
    }

    [Fact]
    public void Validator_reports_missing_spawns_and_checkpoint_one()
    {
        var s = new MapSidecar
        {
            map = "Broken", gameMap = GameMap.SkyHop, size = new Vector3(10, 10, 10),
            zeroPoint = new SpawnPointData { position = new Vector3(1, 1, 1) },
            yellowPoints = [new SpawnPointData { position = new Vector3(1, 1, 1) }],
            bunnyHop = new BunnyHopData
            {
                platforms = [new BunnyPlatformData
                {
                    triggerId = 0, respawnPoints = [new SpawnPointData { position = new Vector3(2, 2, 2) }],
                    volume = new VolumeData { min = Vector3.Zero, max = Vector3.One }, trigger = new VolumeData { min = Vector3.Zero, max = Vector3.One },
                }],
            },
        };
        var problems = MapSidecarValidator.Problems(s);
        Assert.Contains(problems, p => p.Contains("1 yellowPoints"));
        Assert.Contains(problems, p => p.Contains("0 bluePoints"));
        Assert.Contains(problems, p => p.Contains("no platform with id 1"));
        Assert.Contains(problems, p => p.Contains("finish is missing"));
    }

    [Fact]
    public void Validator_reports_tubes_out_of_order_and_inverted_volumes()
    {
        var box = new VolumeData { min = Vector3.One, max = Vector3.Zero };
        var s = new MapSidecar
        {
            map = "Broken", gameMap = GameMap.Dropper2, size = new Vector3(10, 10, 10),
            dropper = new DropperData { startTrigger = box, tubes = [new DropperTubeData { tubeId = 2 }] },
        };
        var problems = MapSidecarValidator.Problems(s);
        Assert.Contains(problems, p => p.Contains("has id 2"));
        Assert.Contains(problems, p => p.Contains("no respawn point"));
        Assert.Contains(problems, p => p.Contains("not below max"));
    }
}
