using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Game.Economy.Skins;

/// <summary>The second blade of a dual-dagger model in the inspector, with its extra light.</summary>
public sealed class SecondDaggerInspector : Behaviour
{
    public MeshRenderer? renderer;
    public Material? defaultMaterial;
    public GameObject? additionalLight;

    protected override void Awake()
    {
        renderer ??= GetComponent<MeshRenderer>();
        defaultMaterial ??= renderer?.Material;
    }

    public void LightOn() => additionalLight?.SetActive(true);

    public void Show(Material material)
    {
        if (renderer != null) renderer.Material = material;
        GameObject.SetActive(true);
    }

    public void Restore()
    {
        if (renderer != null && defaultMaterial != null) renderer.Material = defaultMaterial;
        additionalLight?.SetActive(false);
        GameObject.SetActive(false);
    }
}
