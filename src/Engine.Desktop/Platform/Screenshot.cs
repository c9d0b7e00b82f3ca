using Quillmarsh.Contracts.Files;
using Raylib_cs;

namespace Quillmarsh.Engine.Desktop.Platform;

/// <summary>
/// Saves what has been drawn this frame as a PNG at an absolute path (Raylib's own screenshot writes next
/// to the working directory). Call after drawing and before the frame is presented.
/// </summary>
public static unsafe class Screenshot
{
    public static void SavePng(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);

        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0)
                throw new IOException("The screen could not be read back.");
            var size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png == null || size <= 0) throw new IOException("The screen could not be encoded as PNG.");
            try { AtomicFile.WriteAllBytes(full, new ReadOnlySpan<byte>(png, size)); }
            finally { Raylib.MemFree(png); }
        }
        finally { Raylib.UnloadImage(image); }
    }
}
