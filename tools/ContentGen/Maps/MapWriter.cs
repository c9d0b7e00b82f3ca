using Quillmarsh.ContentGen.Formats;

namespace Quillmarsh.ContentGen.Maps;

/// <summary>Writes a map's .vox, its sidecar and its picture (a shaded top-down view).</summary>
public static class MapWriter
{
    public static void Write(Output output, MapBuilder map, Rgba[] palette)
    {
        output.Write($"maps/{map.Name}.vox", VoxWriter.Encode(map.Grid, palette));
        output.WriteJson($"maps/{map.Name}.json", map.Sidecar);
        output.Write($"sprites/maps/{map.Name}.png", PngWriter.Encode(Picture(map.Grid, palette, map.PictureCut ?? map.Grid.SizeY)));
    }

    public static Image Picture(VoxelGrid grid, Rgba[] palette, int cut)
    {
        const int size = 96;
        var image = new Image(size, size);
        var sky = Rgba.Hex(0x87B8E0);
        int extent = Math.Max(grid.SizeX, grid.SizeZ);
        for (int py = 0; py < size; py++)
            for (int px = 0; px < size; px++)
            {
                // Image top is the far (+Z) end of the map.
                int x = px * extent / size - (extent - grid.SizeX) / 2;
                int z = (size - 1 - py) * extent / size - (extent - grid.SizeZ) / 2;
                if (x < 0 || z < 0 || x >= grid.SizeX || z >= grid.SizeZ) { image.Set(px, py, sky); continue; }
                int top = grid.TopAt(x, z, cut);
                if (top == 0) { image.Set(px, py, sky); continue; }
                var c = palette[grid[x, top - 1, z]];
                float shade = 0.55f + 0.45f * top / grid.SizeY;
                // Edges where the neighbour is lower get a darker rim, which reads as height.
                if (x > 0 && grid.TopAt(x - 1, z, cut) < top - 1) shade *= 1.15f;
                if (z > 0 && grid.TopAt(x, z - 1, cut) < top - 1) shade *= 0.8f;
                image.Set(px, py, c.Scale(shade).WithAlpha(255));
            }
        return image;
    }
}
