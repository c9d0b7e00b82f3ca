using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell.Scripts;

/// <summary>Holds a tiling and an offset; nothing at run time.</summary>
#pragma warning disable CS8981 // the scenes know it by this name
public sealed class uv_test : Behaviour
#pragma warning restore CS8981
{
    public Vector2 tilling;
    public Vector2 offset;
}
