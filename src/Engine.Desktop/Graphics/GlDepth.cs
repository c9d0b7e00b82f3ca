using System.Runtime.InteropServices;

namespace Quillmarsh.Engine.Desktop.Graphics;

/// <summary>
/// Clearing only the depth buffer (a camera drawn over another, such as a weapon layer): Raylib always
/// clears colour with depth, so this one call goes to OpenGL itself, on Raylib's current context.
/// </summary>
internal static partial class GlDepth
{
    private const uint DepthBufferBit = 0x00000100;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClear(uint mask);

    public static void Clear() => GlClear(DepthBufferBit);
}
