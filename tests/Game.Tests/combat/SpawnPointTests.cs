/*
 * Checks how a spawn point is picked: a free point of the team first, one of the team's taken
 * points if none is free, and fallbacks when lists are empty. Points builds the component from a
 * red and a blue list with a fixed random seed and steps the host once before use; players placed
 * in the fixture occupy points by standing on them. As the pick is random, tests repeat it and
 * look at the set of results.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Tests.Combat;

public class SpawnPointTests
{
    private static Transform Point(float x, float z)
    {
        var go = new GameObject($"spawn {x},{z}");
        go.Transform.Position = new Vector3(x, 1.01f, z);
        return go.Transform;
    }

    /// <summary>
    /// The red list goes into yellowPoints, which serves Team.Red.
    /// </summary>
    private static PlayerInstantiatePoints Points(CombatFixture f, List<Transform> red, List<Transform> blue, Transform? zero = null)
    {
        var points = f.Runtime.Build(() =>
        {
            var go = new GameObject("points");
            return go.AddComponent(new PlayerInstantiatePoints { yellowPoints = red, bluePoints = blue, zeroPoint = zero, Random = new Random(11) });
        });
        f.Host.Step();
        return points;
    }

    [Fact]
    public void A_free_point_of_the_team_is_chosen_and_an_occupied_one_avoided()
    {
        using var f = new CombatFixture();
        var red = new List<Transform> { Point(4, 4), Point(20, 4) };
        var blue = new List<Transform> { Point(4, 20) };
        var points = Points(f, red, blue);
        f.Player(new Vector3(4, 1.01f, 4));
        // Repeated because a single random pick could land on the free point by luck even if
        // occupied points were allowed.
        for (var i = 0; i < 20; i++) Assert.Equal(new Vector3(20, 1.01f, 4), points.GetSpawnPoint(Team.Red)!.Position);
        Assert.Equal(new Vector3(4, 1.01f, 20), points.GetSpawnPoint(Team.Blue)!.Position);
    }

    [Fact]
    public void With_every_point_taken_one_of_the_team_is_still_given()
    {
        using var f = new CombatFixture();
        var red = new List<Transform> { Point(4, 4), Point(20, 4) };
        var points = Points(f, red, [Point(4, 20)]);
        f.Player(new Vector3(4, 1.01f, 4));
        f.Player(new Vector3(20, 1.01f, 4));
        // Thirty picks are enough to show both points; sorting makes the comparison independent of
        // the order drawn.
        var chosen = Enumerable.Range(0, 30).Select(_ => points.GetSpawnPoint(Team.Red)!.Position.X).Distinct().Order().ToList();
        Assert.Equal([4f, 20f], chosen);
    }

    [Theory]
    [InlineData(Team.Neutral)]
    [InlineData(Team.NONE)]
    public void Neutral_and_no_team_spawn_anywhere(Team team)
    {
        using var f = new CombatFixture();
        var points = Points(f, [Point(4, 4)], [Point(4, 20)]);
        // The z tells the lists apart: 4 is the red point, 20 the blue one, and both must turn up.
        var seen = Enumerable.Range(0, 40).Select(_ => points.GetSpawnPoint(team)!.Position.Z).Distinct().Order().ToList();
        Assert.Equal([4f, 20f], seen);
    }

    [Fact]
    public void A_loaded_map_gets_its_points_and_is_the_games_instance()
    {
        using var f = new CombatFixture();
        var zeroHost = new GameObject("PlayerInstantiatePoints");
        var zero = Point(1, 1);
        zero.SetParent(zeroHost.Transform);
        var map = new LoadedMap
        {
            Sidecar = new MapSidecar(), Model = new VoxModel(1, 1, 1, new uint[256]), World = f.World, Root = zeroHost, Terrain = zeroHost,
            ZeroPoint = zero, YellowPoints = [Point(4, 4)], BluePoints = [Point(4, 20)],
        };
        var points = PlayerInstantiatePoints.AttachTo(map);
        // AttachTo publishes its result as the static Instance, so both must be the same object.
        Assert.Same(points, PlayerInstantiatePoints.Instance);
        Assert.Same(zero, points.ZeroPoint);
        Assert.Equal(20f, points.GetSpawnPoint(Team.Blue)!.Position.Z);
    }

    /// <summary>
    /// The fallback order: an empty team list uses the other team's points, two empty lists use the
    /// zero point, and without that the result is null.
    /// </summary>
    [Fact]
    public void Empty_lists_fall_back_instead_of_failing()
    {
        using var f = new CombatFixture();
        var blueOnly = Points(f, [], [Point(4, 20)]);
        Assert.Equal(20f, blueOnly.GetSpawnPoint(Team.Red)!.Position.Z);
        var zero = Point(1, 1);
        var none = Points(f, [], [], zero);
        Assert.Same(zero, none.GetSpawnPoint(Team.Blue));
        var nothing = Points(f, [], []);
        Assert.Null(nothing.GetSpawnPoint(Team.Red));
        Assert.Null(nothing.GetAnySpawnPoint());
    }
}
