using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Game.Shell.Scripts;

/// <summary>One element of a ring: its box sits at a distance along its forward axis.</summary>
public sealed class CercleElememt : Behaviour
{
    public Transform? box1;
    public MeshRenderer? _mesh;

    public void SetDistance(float value)
    {
        if (box1 != null) box1.LocalPosition = new Vector3(0f, 0f, value);
    }
}
