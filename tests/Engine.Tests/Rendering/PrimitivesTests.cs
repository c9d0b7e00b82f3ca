using System.Numerics;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Engine.Tests.Rendering;

public class PrimitivesTests
{
    [Fact]
    public void The_cube_has_outward_clockwise_faces_around_the_origin()
    {
        var cube = Primitives.CreateCube(2f);

        Assert.Equal(24, cube.VertexCount);
        Assert.Equal(12, cube.TriangleCount);
        Assert.Equal(new MeshBounds(new Vector3(-1), new Vector3(1)), cube.Bounds);
        for (var t = 0; t < cube.Indices.Length; t += 3)
        {
            var a = cube.Vertices[cube.Indices[t]]; var b = cube.Vertices[cube.Indices[t + 1]]; var c = cube.Vertices[cube.Indices[t + 2]];
            var n = cube.Normals[cube.Indices[t]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), n) > 0);
            Assert.True(Vector3.Dot((a + b + c) / 3f, n) > 0.99f);
        }
    }

    [Fact]
    public void Mesh_data_is_checked_and_versioned()
    {
        var mesh = new Mesh();
        Assert.Throws<ArgumentException>(() => mesh.SetData(new[] { Vector3.Zero }, null, null, null, new[] { 0, 0, 1 }));
        Assert.Throws<ArgumentException>(() => mesh.SetData(new[] { Vector3.Zero }, new Vector3[2], null, null, Array.Empty<int>()));
        var v = mesh.Version;
        mesh.SetData(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, null, null, null, new[] { 0, 1, 2 });
        Assert.True(mesh.Version > v);
        Assert.Equal(1, mesh.TriangleCount);
    }
}
