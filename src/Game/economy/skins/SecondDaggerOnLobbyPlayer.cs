using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Game.Economy.Skins;

/// <summary>The second blade a dual-dagger skin puts in the lobby character's other hand, in the main blade's material.</summary>
public sealed class SecondDaggerOnLobbyPlayer : Behaviour
{
    public MeshRenderer? mainDaggerRenderer;

    public void SetMaterial()
    {
        if (mainDaggerRenderer != null && GameObject.GetComponentInChildren<MeshRenderer>(includeInactive: true) is { } renderer)
            renderer.Material = mainDaggerRenderer.Material;
        GameObject.SetActive(true);
    }
}
