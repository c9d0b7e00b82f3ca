using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Game.Combat;

/// <summary>
/// The root of a body model: it takes the skeleton it moves with, the body texture on its head, shirt and
/// trousers (each box shows its part of the texture's atlas) and the gloves texture on its hands.
/// </summary>
public sealed class CharacterMesh : Behaviour
{
    public const string ShirtMaterial = "Shirt";
    public const string HeadMaterial = "Head";
    public const string TrousersMaterial = "Trousers";
    private static readonly string[] HandParts = ["HandLBox", "HandRBox"];

    private readonly List<Transform> bones = [];
    private readonly Dictionary<Material, Color> plainColors = new(ReferenceEqualityComparer.Instance);

    public IReadOnlyList<Transform> Bones => bones;

    /// <summary>The model's parts; taken from the model itself when none are given.</summary>
    public List<MeshRenderer> meshRenderer { get; set; } = [];

    public string? MainTexture { get; private set; }
    public string? SecondTexture { get; private set; }

    private IEnumerable<MeshRenderer> Renderers =>
        meshRenderer.Count > 0 ? meshRenderer : GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);

    public void SetBones(IReadOnlyList<Transform> skeleton)
    {
        bones.Clear();
        bones.AddRange(skeleton);
    }

    public void SetMainTexture(Texture2D? texture)
    {
        MainTexture = texture?.Key;
        foreach (var r in Renderers)
        {
            if (r.Material is not { } m) continue;
            if (m.Name == ShirtMaterial) m.TextureKey = MainTexture;
            else if (m.Name is HeadMaterial or TrousersMaterial)
            {
                // Skin and trousers keep their plain colours until a texture shows them as they are.
                if (!plainColors.TryGetValue(m, out var plain)) plainColors[m] = plain = m.Color;
                m.TextureKey = MainTexture;
                m.Color = MainTexture == null ? plain : Color.White;
            }
        }
    }

    public void SetSecondTexture(Texture2D? texture)
    {
        SecondTexture = texture?.Key;
        foreach (var r in Renderers)
            if (HandParts.Contains(r.GameObject.Name) && r.Material is { } m) m.TextureKey = SecondTexture;
    }

    /// <summary>Tints the shirt; white lets a body texture show as it is.</summary>
    public void SetShirtColor(Color color)
    {
        foreach (var r in Renderers)
            if (r.Material is { Name: ShirtMaterial } m) m.Color = color;
    }
}
