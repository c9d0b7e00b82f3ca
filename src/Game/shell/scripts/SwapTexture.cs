using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Game.Shell.Scripts;

/// <summary>Holds textures to swap through; nothing at run time.</summary>
public sealed class SwapTexture : Behaviour
{
    public Texture2D[] textures = [];
    public int count;
    public MeshRenderer? render;
    public int current;
}
