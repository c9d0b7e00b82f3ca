using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Raylib_cs;
using EngineColor = Quillmarsh.Engine.Core.Color;
using RlMesh = Raylib_cs.Mesh;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace Quillmarsh.Engine.Desktop.Graphics;

/// <summary>
/// The gradient sky (a sphere around the camera coloured by height) and the cloud layer (a noise-textured
/// disc overhead, turned by the settings' cloud rotation). Both are drawn behind everything, without depth.
/// </summary>
public sealed unsafe class SkyRenderer : IDisposable
{
    // Elevations of the sphere's rings in degrees, dense near the horizon where the gradient changes fastest.
    private static readonly float[] Rings = { -90, -50, -25, -12, -6, -3, -1, 0, 1, 3, 6, 12, 20, 32, 48, 66, 90 };
    private const int Segments = 24;
    private const int CloudSegments = 32;
    private const int NoiseSize = 128;

    private RlMesh sky;
    private RlMesh clouds;
    private RlMaterial material;
    private RlTexture cloudTexture;
    private readonly byte[] skyColors;
    private (EngineColor Top, EngineColor Horizon, EngineColor Bottom) lastSky;

    public SkyRenderer()
    {
        sky = BuildSphere();
        skyColors = new byte[sky.VertexCount * 4];
        clouds = BuildCloudDisc();
        cloudTexture = BuildCloudTexture();
        material = Raylib.LoadMaterialDefault();
    }

    /// <summary>Draws the sky for a camera at <paramref name="eye"/> (engine space) with its far plane.</summary>
    public void Draw(RenderSettings settings, Vector3 eye, float far)
    {
        UpdateSkyColors(settings);
        var radius = Math.Clamp(far * 0.5f, 1f, 500f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();

        var defaultTexture = RaylibTypes.WhiteTexture;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = defaultTexture;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        var skyWorld = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(eye);
        Raylib.DrawMesh(sky, material, RaylibSpace.ModelMatrix(skyWorld));

        if (settings.CloudsEnabled && settings.CloudColor.A > 0)
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = cloudTexture;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibTypes.Color(settings.CloudColor);
            var cloudWorld = Matrix4x4.CreateScale(radius)
                             * Matrix4x4.CreateFromQuaternion(EulerMath.FromEuler(0, settings.CloudRotation, 0))
                             * Matrix4x4.CreateTranslation(eye + new Vector3(0, radius * 0.1f, 0));
            Raylib.DrawMesh(clouds, material, RaylibSpace.ModelMatrix(cloudWorld));
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = defaultTexture;
        }

        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
    }

    private void UpdateSkyColors(RenderSettings settings)
    {
        var now = (settings.SkyTop, settings.SkyHorizon, settings.SkyBottom);
        if (now == lastSky) return;
        lastSky = now;
        var i = 0;
        foreach (var elevation in Rings)
        {
            var c = settings.SkyColor(MathF.Sin(elevation * EulerMath.Deg2Rad));
            for (var s = 0; s <= Segments; s++)
            {
                skyColors[i++] = c.R8; skyColors[i++] = c.G8; skyColors[i++] = c.B8; skyColors[i++] = 255;
            }
        }
        fixed (byte* p = skyColors) Raylib.UpdateMeshBuffer(sky, 3, p, skyColors.Length, 0);
    }

    private static RlMesh BuildSphere()
    {
        var vertexCount = Rings.Length * (Segments + 1);
        var triangles = (Rings.Length - 1) * Segments * 2;
        var mesh = new RlMesh(vertexCount, triangles);
        mesh.AllocVertices();
        mesh.AllocColors();
        mesh.AllocIndices();
        var v = new Span<float>(mesh.Vertices, vertexCount * 3);
        var k = 0;
        foreach (var elevation in Rings)
        {
            var e = elevation * EulerMath.Deg2Rad;
            for (var s = 0; s <= Segments; s++)
            {
                var a = s * MathF.Tau / Segments;
                v[k++] = MathF.Cos(e) * MathF.Cos(a);
                v[k++] = MathF.Sin(e);
                v[k++] = MathF.Cos(e) * MathF.Sin(a);
            }
        }
        new Span<byte>(mesh.Colors, vertexCount * 4).Fill(255);
        WriteGridIndices(mesh, Rings.Length, Segments);
        Raylib.UploadMesh(ref mesh, true);
        return mesh;
    }

    // A disc of three rings: opaque in the middle, fading out before the horizon so no edge shows.
    private static RlMesh BuildCloudDisc()
    {
        float[] radii = { 0f, 0.45f, 0.75f, 1f };
        byte[] alpha = { 255, 255, 160, 0 };
        var vertexCount = radii.Length * (CloudSegments + 1);
        var mesh = new RlMesh(vertexCount, (radii.Length - 1) * CloudSegments * 2);
        mesh.AllocVertices();
        mesh.AllocColors();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = new Span<float>(mesh.Vertices, vertexCount * 3);
        var c = new Span<byte>(mesh.Colors, vertexCount * 4);
        var t = new Span<float>(mesh.TexCoords, vertexCount * 2);
        int vi = 0, ci = 0, ti = 0;
        for (var r = 0; r < radii.Length; r++)
            for (var s = 0; s <= CloudSegments; s++)
            {
                var a = s * MathF.Tau / CloudSegments;
                var x = radii[r] * MathF.Cos(a);
                var z = radii[r] * MathF.Sin(a);
                v[vi++] = x; v[vi++] = 0; v[vi++] = z;
                c[ci++] = 255; c[ci++] = 255; c[ci++] = 255; c[ci++] = alpha[r];
                t[ti++] = x * 2.5f; t[ti++] = z * 2.5f;
            }
        WriteGridIndices(mesh, radii.Length, CloudSegments);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static void WriteGridIndices(RlMesh mesh, int rows, int segments)
    {
        var idx = new Span<ushort>(mesh.Indices, mesh.TriangleCount * 3);
        var k = 0;
        for (var r = 0; r < rows - 1; r++)
            for (var s = 0; s < segments; s++)
            {
                var a = (ushort)(r * (segments + 1) + s);
                var b = (ushort)(a + segments + 1);
                idx[k++] = a; idx[k++] = b; idx[k++] = (ushort)(a + 1);
                idx[k++] = (ushort)(a + 1); idx[k++] = b; idx[k++] = (ushort)(b + 1);
            }
    }

    // Tileable value noise in a few octaves; alpha carries the cloud shapes.
    private static RlTexture BuildCloudTexture()
    {
        var random = new Random(7);
        const int lattice = 8;
        var pixels = new byte[NoiseSize * NoiseSize * 4];
        var octaves = new float[4][];
        for (var o = 0; o < octaves.Length; o++)
        {
            var n = lattice << o;
            octaves[o] = new float[n * n];
            for (var i = 0; i < octaves[o].Length; i++) octaves[o][i] = (float)random.NextDouble();
        }
        for (var y = 0; y < NoiseSize; y++)
            for (var x = 0; x < NoiseSize; x++)
            {
                float sum = 0, weight = 0, amplitude = 1;
                for (var o = 0; o < octaves.Length; o++)
                {
                    var n = lattice << o;
                    sum += amplitude * Sample(octaves[o], n, x * n / (float)NoiseSize, y * n / (float)NoiseSize);
                    weight += amplitude;
                    amplitude *= 0.5f;
                }
                var value = sum / weight;
                var a = Math.Clamp((value - 0.45f) / 0.25f, 0f, 1f);
                a = a * a * (3 - 2 * a);
                var i = (y * NoiseSize + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(a * 255);
            }
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = NoiseSize, Height = NoiseSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
            return texture;
        }
    }

    private static float Sample(float[] grid, int n, float x, float y)
    {
        int x0 = (int)x, y0 = (int)y;
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float At(int gx, int gy) => grid[(gy % n) * n + gx % n];
        var top = At(x0, y0) + (At(x0 + 1, y0) - At(x0, y0)) * fx;
        var bottom = At(x0, y0 + 1) + (At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * fx;
        return top + (bottom - top) * fy;
    }

    public void Dispose()
    {
        if (!Raylib.IsWindowReady()) return;
        Raylib.UnloadMesh(sky);
        Raylib.UnloadMesh(clouds);
        Raylib.UnloadTexture(cloudTexture);
        // The default material's shader and texture are Raylib's own: free only its map array.
        Raylib.MemFree(material.Maps);
    }
}
