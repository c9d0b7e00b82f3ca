using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Rendering;

/// <summary>
/// A box model made to be worn by a skeleton: each box belongs to a bone by name, and once the skin is given
/// the skeleton's bones its boxes ride on them, so the skeleton's animator moves them. Its materials, in
/// order of first use, are the skin's texture slots (the body first).
/// </summary>
public sealed class BoxSkin : Behaviour
{
    private readonly List<Part> parts = new();
    private readonly List<Material> materials = new();

    internal sealed record Part(string Bone, GameObject Box, Vector3 Offset, Vector3 Size);

    public IReadOnlyList<Material> Materials => materials;
    public bool IsBound { get; private set; }

    /// <summary>Boxes whose bone was not among the bones given: they stay hidden.</summary>
    public int UnboundParts { get; private set; }

    internal void Add(Part part) => parts.Add(part);
    internal void AddMaterial(Material m) => materials.Add(m);

    /// <summary>Puts each box on the bone with its bone's name.</summary>
    public void SetBones(IReadOnlyList<Transform> bones)
    {
        var byName = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var b in bones)
            if (b != null && !b.IsDestroyed) byName.TryAdd(b.GameObject.Name, b);
        UnboundParts = 0;
        foreach (var part in parts)
        {
            if (part.Box.IsDestroyed) continue;
            if (byName.TryGetValue(part.Bone, out var bone))
            {
                part.Box.Transform.SetParent(bone, false);
                part.Box.Transform.LocalPosition = part.Offset;
                part.Box.Transform.LocalRotation = Quaternion.Identity;
                part.Box.Transform.LocalScale = part.Size;
                part.Box.SetActive(GameObject.ActiveInHierarchy);
            }
            else
            {
                part.Box.Transform.SetParent(Transform, false);
                part.Box.SetActive(false);
                UnboundParts++;
            }
        }
        IsBound = true;
    }

    /// <summary>Sets the texture of one material slot (0: body, 1: hands...); out-of-range slots are ignored.</summary>
    public void SetTexture(int slot, string? textureKey)
    {
        if (slot >= 0 && slot < materials.Count) materials[slot].TextureKey = textureKey;
    }

    // Boxes on the skeleton are no longer below this object, so they follow its activity and its end by hand.
    protected internal override void OnEnable() => ShowBoxes(true);
    protected internal override void OnDisable() => ShowBoxes(false);

    protected internal override void OnDestroy()
    {
        foreach (var part in parts)
            if (!part.Box.IsDestroyed && !part.Box.Transform.IsChildOf(Transform)) GameObject.Destroy(part.Box);
    }

    private void ShowBoxes(bool on)
    {
        if (!IsBound) return;
        foreach (var part in parts)
            if (!part.Box.IsDestroyed && !part.Box.Transform.IsChildOf(Transform)) part.Box.SetActive(on);
    }
}
