namespace Quillmarsh.Engine.Desktop.Platform;

/// <summary>The window could not be opened (no display, no OpenGL).</summary>
public sealed class DesktopUnavailableException : Exception
{
    public DesktopUnavailableException(string message) : base(message) { }
}
