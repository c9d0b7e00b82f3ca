using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quillmarsh.Engine.Desktop.Platform;

/// <summary>The system clipboard's text, for pasting into text fields.</summary>
public static unsafe class Clipboard
{
    public static string? Read()
    {
        var text = Raylib.GetClipboardText();
        return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
    }
}
