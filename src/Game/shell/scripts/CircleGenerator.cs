using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Game.Shell.Scripts;

/// <summary>Holds the values of a ring of copies; nothing at run time.</summary>
public sealed class CircleGenerator : Behaviour
{
    public Prefab? template;
    public Vector3 center;
    public int count;
    public float deltaA = 3f;
    public float radius = 20f;
    public List<MeshRenderer> list = [];
    public List<Material> mats = [];
}
