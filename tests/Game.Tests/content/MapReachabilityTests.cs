using System.Numerics;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Tests.Content;

/// <summary>
/// Walks each team arena as a player could: steps of one voxel up (a jump clears more), any drop down,
/// swimming in water. Every Blue spawn must be reachable from the Red side, or the teams never meet.
/// </summary>
public class MapReachabilityTests
{
    public static TheoryData<GameMap> TeamMaps() =>
    [
        GameMap.Dust_2x2, GameMap.Factory, GameMap.Pool, GameMap.Mansion, GameMap.Arena, GameMap.POOL2,
        GameMap.Short, GameMap.S2000, GameMap.Tasty, GameMap.Garden, GameMap.Office, GameMap.SandBox,
        GameMap.TestMap, GameMap.TestMap2, GameMap.ShootingRange,
    ];

    [Theory]
    [MemberData(nameof(TeamMaps))]
    public void Blue_spawns_are_reachable_on_foot_from_red(GameMap map)
    {
        var s = MapSidecar.Load(Path.Combine(TestAssets.Root, "maps", map + ".json"));
        var vox = VoxReader.Load(Path.Combine(TestAssets.Root, "maps", s.vox));
        var seen = Walk(vox, s.water, s.yellowPoints[0].position);
        foreach (var p in s.bluePoints)
        {
            var cell = ((int)p.position.X, (int)MathF.Round(p.position.Y), (int)p.position.Z);
            Assert.True(seen.Contains(cell), $"{map}: Blue spawn {p.position} cannot be reached from the Red spawn");
        }
    }

    public static TheoryData<GameMap> ArenaMaps() =>
    [
        GameMap.Dust_2x2, GameMap.Factory, GameMap.Pool, GameMap.Mansion, GameMap.Arena, GameMap.POOL2,
        GameMap.Short, GameMap.S2000, GameMap.Tasty, GameMap.Garden, GameMap.Office, GameMap.SandBox,
    ];

    private static (MapSidecar Sidecar, VoxModel Vox) Load(GameMap map)
    {
        var s = MapSidecar.Load(Path.Combine(TestAssets.Root, "maps", map + ".json"));
        return (s, VoxReader.Load(Path.Combine(TestAssets.Root, "maps", s.vox)));
    }

    [Theory]
    [MemberData(nameof(ArenaMaps))]
    public void No_spawn_sees_an_enemy_spawn(GameMap map)
    {
        var (s, vox) = Load(map);
        var eye = new Vector3(0, 1.6f, 0);
        foreach (var red in s.yellowPoints)
            foreach (var blue in s.bluePoints)
                foreach (var body in new[] { new Vector3(0, 1.6f, 0), new Vector3(0, 1f, 0) })
                {
                    Assert.False(Clear(vox, red.position + eye, blue.position + body), $"{map}: Red spawn {red.position} sees Blue spawn {blue.position}");
                    Assert.False(Clear(vox, blue.position + eye, red.position + body), $"{map}: Blue spawn {blue.position} sees Red spawn {red.position}");
                }
    }

    [Theory]
    [MemberData(nameof(ArenaMaps))]
    public void Every_room_and_open_floor_can_be_walked_to(GameMap map)
    {
        var (s, vox) = Load(map);
        var seen = Walk(vox, s.water, s.yellowPoints[0].position);
        bool Water(int x, int y, int z) => s.water.Any(w => w.Contains(new Vector3(x + 0.5f, y + 0.5f, z + 0.5f)));
        bool Stand(int x, int y, int z) => x > 0 && z > 0 && x < vox.SizeX - 1 && z < vox.SizeZ - 1 && y + 1 < vox.SizeY
            && vox.IsSolid(x, y - 1, z) && !vox.IsSolid(x, y, z) && !vox.IsSolid(x, y + 1, z) && !Water(x, y, z);
        bool Covered(int x, int y, int z) { for (int h = y + 2; h < Math.Min(vox.SizeY, y + 8); h++) if (vox.IsSolid(x, h, z)) return true; return false; }
        var rooms = new List<(int, int, int)>();
        var open = new List<(int, int, int)>();
        for (int y = 1; y < vox.SizeY; y++)
            for (int z = 1; z < vox.SizeZ - 1; z++)
                for (int x = 1; x < vox.SizeX - 1; x++)
                {
                    // Floor a player would see and want to use: a spot with standing room on all four sides.
                    if (!Stand(x, y, z) || !Stand(x + 1, y, z) || !Stand(x - 1, y, z) || !Stand(x, y, z + 1) || !Stand(x, y, z - 1)) continue;
                    if (seen.Contains((x, y, z))) continue;
                    (Covered(x, y, z) ? rooms : open).Add((x, y, z));
                }
        Assert.True(rooms.Count == 0, $"{map}: {rooms.Count} cells of rooms cannot be walked into, e.g. {string.Join(" ", rooms.Take(5))}");
        Assert.True(open.Count == 0, $"{map}: {open.Count} cells of floor cannot be walked to, e.g. {string.Join(" ", open.Take(5))}");
    }

    [Fact]
    public void A_wall_between_two_points_hides_one_from_the_other()
    {
        var vox = new VoxModel(10, 8, 10, new uint[256]);
        Assert.True(Clear(vox, new Vector3(1, 2, 1), new Vector3(8, 2, 8)));
        for (int x = 0; x < 10; x++) for (int y = 0; y < 8; y++) vox[x, y, 5] = 1;
        Assert.False(Clear(vox, new Vector3(1, 2, 1), new Vector3(8, 2, 8)));
    }

    /// <summary>Whether the straight line between two points passes no solid voxel, sampled every 5 cm.</summary>
    private static bool Clear(VoxModel vox, Vector3 from, Vector3 to)
    {
        int steps = (int)MathF.Ceiling(Vector3.Distance(from, to) / 0.05f);
        for (int i = 0; i <= steps; i++)
        {
            var p = Vector3.Lerp(from, to, i / (float)steps);
            if (vox.IsSolid((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y), (int)MathF.Floor(p.Z))) return false;
        }
        return true;
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void A_wall_taller_than_a_jump_splits_the_map(int wallHeight, bool reachable)
    {
        var vox = new VoxModel(10, 8, 10, new uint[256]);
        for (int x = 0; x < 10; x++)
            for (int z = 0; z < 10; z++)
            {
                vox[x, 0, z] = 1;
                if (z == 5) for (int y = 1; y <= wallHeight; y++) vox[x, y, z] = 1;
            }
        var seen = Walk(vox, [], new Vector3(2.5f, 1, 1.5f));
        Assert.Equal(reachable, seen.Contains((2, 1, 8)));
    }

    private static HashSet<(int, int, int)> Walk(VoxModel vox, IReadOnlyList<VolumeData> water, Vector3 start)
    {
        bool Water(int x, int y, int z) => water.Any(w => w.Contains(new Vector3(x + 0.5f, y + 0.5f, z + 0.5f)));
        bool Open(int x, int y, int z) => x >= 0 && z >= 0 && x < vox.SizeX && z < vox.SizeZ && y >= 0 && y < vox.SizeY && !vox.IsSolid(x, y, z);
        bool Body(int x, int y, int z) => Open(x, y, z) && Open(x, y + 1, z);
        bool Stand(int x, int y, int z) => Body(x, y, z) && (vox.IsSolid(x, y - 1, z) || Water(x, y, z));

        var seen = new HashSet<(int, int, int)>();
        var queue = new Queue<(int X, int Y, int Z)>();
        queue.Enqueue(((int)start.X, (int)MathF.Round(start.Y), (int)start.Z));
        seen.Add(queue.Peek());
        while (queue.Count > 0)
        {
            var (x, y, z) = queue.Dequeue();
            foreach (var (dx, dz) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1), (0, 0) })
            {
                int nx = x + dx, nz = z + dz;
                // Up one (a jump or a swim stroke), level, or falling to the first place to stand.
                var targets = new List<int>();
                if (Body(x, y + 1, z) && (dx != 0 || dz != 0 || Water(x, y, z))) targets.Add(y + 1);
                if (dx != 0 || dz != 0) targets.Add(y);
                foreach (int ty in targets)
                {
                    if (!Body(nx, ty, nz)) continue;
                    int fy = ty;
                    while (fy > 0 && !Stand(nx, fy, nz) && Body(nx, fy - 1, nz)) fy--;
                    if (Stand(nx, fy, nz) && seen.Add((nx, fy, nz))) queue.Enqueue((nx, fy, nz));
                }
            }
        }
        return seen;
    }
}
