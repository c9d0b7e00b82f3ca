using System.Numerics;
using Quillmarsh.Engine.Rendering;
using Raylib_cs;

namespace Quillmarsh.Engine.Desktop.Graphics;

/// <summary>Live particles as camera-facing quads, batched by Raylib; blended, depth-tested, not depth-written.</summary>
public sealed class ParticleRenderer
{
    public int QuadCount { get; private set; }

    public void Draw(RenderRegistry registry, Camera camera, Quaternion cameraRotation, GpuTextureCache textures)
    {
        QuadCount = 0;
        var emitters = registry.Emitters;
        if (emitters.Count == 0) return;
        var right = RaylibSpace.Direction(Vector3.Transform(Vector3.UnitX, cameraRotation));
        var up = RaylibSpace.Direction(Vector3.Transform(Vector3.UnitY, cameraRotation));

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var emitter in emitters)
        {
            if (!emitter.IsActiveAndEnabled || emitter.ParticleCount == 0 || !camera.DrawsLayer(emitter.GameObject.Layer)) continue;
            var texture = registry.GetTexture(emitter.TextureKey);
            Rlgl.SetTexture(texture != null ? textures.Get(texture).Id : Rlgl.GetTextureIdDefault());
            Rlgl.Begin((int)DrawMode.Quads);
            foreach (ref readonly var p in emitter.Particles)
            {
                var c = p.Color;
                if (c.A <= 0f || p.Size <= 0f) continue;
                var center = RaylibSpace.Point(p.Position);
                var r = right * (p.Size * 0.5f);
                var u = up * (p.Size * 0.5f);
                Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
                Corner(center - r + u, 0, 0);
                Corner(center - r - u, 0, 1);
                Corner(center + r - u, 1, 1);
                Corner(center + r + u, 1, 0);
                QuadCount++;
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
