using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Assets;

/// <summary>A load of one asset, whatever its type: what an <see cref="AssetReference"/> holds.</summary>
public interface IAssetHandle : IAsyncOperation
{
    string Key { get; }
    AssetStatus Status { get; }

    /// <summary>True until the handle is released.</summary>
    bool IsValid { get; }

    void Release();
}
