using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Rendering;

/// <summary>
/// Builds a box model: a tree of named bones, each carrying boxes drawn as cubes. The result is an ordinary
/// object tree an <see cref="Animator"/> can pose by bone name. Every build gets its own materials, so one
/// instance's skin texture doesn't change the others.
/// </summary>
public sealed class BoxRig
{
    private readonly List<(string Name, string? Parent, Vector3 Position, Vector3 Euler)> bones = new();
    private readonly List<(string Bone, string Name, Vector3 Size, Vector3 Offset, Material Material, TextureRect? Uv, TextureRect? FrontUv)> boxes = new();

    public BoxRig(string name) => Name = name;

    public string Name { get; }

    /// <summary>Layer of every object built (bit of the camera culling masks).</summary>
    public int Layer { get; set; }

    public IEnumerable<string> BoneNames => bones.Select(b => b.Name);

    /// <summary>Adds a bone under <paramref name="parent"/> (none: under the model's root).</summary>
    public BoxRig Bone(string name, string? parent, Vector3 localPosition, Vector3 localEulerAngles = default)
    {
        if (bones.Any(b => b.Name == name)) throw new ArgumentException($"Rig {Name} already has a bone named {name}.", nameof(name));
        if (parent != null && bones.All(b => b.Name != parent)) throw new ArgumentException($"Rig {Name} has no bone {parent} to put {name} under.", nameof(parent));
        bones.Add((name, parent, localPosition, localEulerAngles));
        return this;
    }

    /// <summary>
    /// Adds a box of <paramref name="size"/> centred at <paramref name="offset"/> from the bone; with <paramref name="uv"/>
    /// its faces show that part of the material's texture (the +Z face <paramref name="frontUv"/> when given).
    /// </summary>
    public BoxRig Box(string bone, string name, Vector3 size, Vector3 offset, Material material, TextureRect? uv = null, TextureRect? frontUv = null)
    {
        if (bones.All(b => b.Name != bone)) throw new ArgumentException($"Rig {Name} has no bone {bone}.", nameof(bone));
        boxes.Add((bone, name, size, offset, material, uv, frontUv));
        return this;
    }

    public BoxRig Box(string bone, string name, Vector3 size, Vector3 offset, Color color) =>
        Box(bone, name, size, offset, new Material(name, color));

    /// <summary>Creates the model in the current runtime, under <paramref name="parent"/> if given.</summary>
    public GameObject Build(Transform? parent = null)
    {
        var runtime = parent?.GameObject.Runtime ?? Runtime.Current ?? throw new InvalidOperationException("No engine runtime is current on this thread.");
        return runtime.Build(() =>
        {
            var cube = Primitives.CreateCube();
            var meshes = new Dictionary<(TextureRect?, TextureRect?), Mesh>();
            var root = new GameObject(runtime, Name) { Layer = Layer };
            if (parent != null) root.Transform.SetParent(parent, false);
            var made = new Dictionary<string, Transform>(StringComparer.Ordinal);
            var materials = new Dictionary<Material, Material>();
            foreach (var (name, parentName, position, euler) in bones)
            {
                var go = new GameObject(runtime, name) { Layer = Layer };
                go.Transform.SetParent(parentName == null ? root.Transform : made[parentName], false);
                go.Transform.LocalPosition = position;
                go.Transform.LocalEulerAngles = euler;
                made[name] = go.Transform;
            }
            foreach (var (bone, name, size, offset, material, uv, frontUv) in boxes)
            {
                var go = new GameObject(runtime, name) { Layer = Layer };
                go.Transform.SetParent(made[bone], false);
                go.Transform.LocalPosition = offset;
                go.Transform.LocalScale = size;
                var renderer = go.AddComponent<MeshRenderer>();
                renderer.Mesh = uv == null && frontUv == null ? cube : Mesh(meshes, uv, frontUv);
                if (!materials.TryGetValue(material, out var copy)) materials[material] = copy = material.Clone();
                renderer.Material = copy;
            }
            return root;
        });
    }

    public Prefab ToPrefab() => new(Name, () => Build());

    /// <summary>
    /// Creates only the boxes, as a <see cref="BoxSkin"/> to be put on a skeleton with the same bone names;
    /// until then they stand in the rig's rest pose below the skin's object.
    /// </summary>
    public GameObject BuildSkin(Transform? parent = null)
    {
        var runtime = parent?.GameObject.Runtime ?? Runtime.Current ?? throw new InvalidOperationException("No engine runtime is current on this thread.");
        return runtime.Build(() =>
        {
            var cube = Primitives.CreateCube();
            var meshes = new Dictionary<(TextureRect?, TextureRect?), Mesh>();
            var root = new GameObject(runtime, Name) { Layer = Layer };
            if (parent != null) root.Transform.SetParent(parent, false);
            var skin = root.AddComponent<BoxSkin>();
            var rest = RestPose();
            var materials = new Dictionary<Material, Material>();
            foreach (var (bone, name, size, offset, material, uv, frontUv) in boxes)
            {
                var (bonePosition, boneRotation) = rest[bone];
                var go = new GameObject(runtime, name) { Layer = Layer };
                go.Transform.SetParent(root.Transform, false);
                go.Transform.LocalPosition = bonePosition + Vector3.Transform(offset, boneRotation);
                go.Transform.LocalRotation = boneRotation;
                go.Transform.LocalScale = size;
                var renderer = go.AddComponent<MeshRenderer>();
                renderer.Mesh = uv == null && frontUv == null ? cube : Mesh(meshes, uv, frontUv);
                if (!materials.TryGetValue(material, out var copy))
                {
                    materials[material] = copy = material.Clone();
                    skin.AddMaterial(copy);
                }
                renderer.Material = copy;
                skin.Add(new BoxSkin.Part(bone, go, offset, size));
            }
            return root;
        });
    }

    private static Mesh Mesh(Dictionary<(TextureRect?, TextureRect?), Mesh> made, TextureRect? uv, TextureRect? frontUv)
    {
        if (!made.TryGetValue((uv, frontUv), out var mesh))
            made[(uv, frontUv)] = mesh = Primitives.CreateBox(Vector3.One, uv ?? TextureRect.Whole, frontUv);
        return mesh;
    }

    // Where each bone rests relative to the model's root.
    private Dictionary<string, (Vector3 Position, Quaternion Rotation)> RestPose()
    {
        var rest = new Dictionary<string, (Vector3, Quaternion)>(StringComparer.Ordinal);
        foreach (var (name, parent, position, euler) in bones)
        {
            var local = EulerMath.FromEuler(euler);
            if (parent == null) { rest[name] = (position, local); continue; }
            var (pp, pr) = rest[parent];
            rest[name] = (pp + Vector3.Transform(position, pr), Quaternion.Normalize(pr * local));
        }
        return rest;
    }
}
