using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell.Scripts;

/// <summary>Holds a tiling and an offset; nothing at run time.</summary>
public sealed class SetMesh_UVs : Behaviour
{
    public Vector2 tilling;
    public Vector2 offset;
}
