using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quillmarsh.Engine.Desktop.Audio;

/// <summary>
/// ALSA writes every step of a failed device search to stderr (some forty lines on a machine without a sound
/// card). The game says once that it is silent instead, so ALSA's own lines are dropped.
/// </summary>
internal static unsafe partial class AlsaErrors
{
    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // ALSA's handler also takes a printf list after these; a C callee that ignores it reads the rest as usual.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }

    /// <summary>Drops ALSA's error lines; a machine without ALSA has none to drop.</summary>
    public static void Silence()
    {
        try { SetHandler(&Ignore); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
