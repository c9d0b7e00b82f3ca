namespace Quillmarsh.Engine.Core;

/// <summary>Work that finishes in a later frame (scene loads, asset loads); a routine can yield it to wait for it.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }
}
