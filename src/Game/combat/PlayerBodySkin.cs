using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Combat;

/// <summary>Dresses the third-person body in its side's colour whenever the side or the worn character skin changes.</summary>
public sealed class PlayerBodySkin : Behaviour
{
    private static readonly Color RedShirt = new(0.82f, 0.2f, 0.16f, 1f);
    private static readonly Color BlueShirt = new(0.16f, 0.38f, 0.88f, 1f);
    private static readonly Color NoSideShirt = new(0.55f, 0.55f, 0.55f, 1f);

    private PlayerController? controller;
    private NetworkPlayerInventory? inventory;

    public GameObject? body { get; set; }

    public Team ShownTeam { get; private set; } = Team.NONE;

    public static Color ColorOf(Team team) => team switch
    {
        Team.Red => RedShirt,
        Team.Blue => BlueShirt,
        _ => NoSideShirt,
    };

    protected override void Start()
    {
        controller = GetComponent<PlayerController>();
        inventory = GetComponent<NetworkPlayerInventory>();
        if (controller != null) controller.OnTeamChanged += Refresh;
        if (inventory != null) inventory.CharacterSkinApplied += OnSkinApplied;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (controller != null) controller.OnTeamChanged -= Refresh;
        if (inventory != null) inventory.CharacterSkinApplied -= OnSkinApplied;
    }

    // The owner's skin call can arrive before the side is known here; the skin then tells the side.
    private void OnSkinApplied(int skinId)
    {
        if (controller is { Team: Team.Red or Team.Blue }) Refresh();
        else Show(Enum.IsDefined((Team)skinId) ? (Team)skinId : Team.NONE);
    }

    public void Refresh() => Show(controller?.Team ?? Team.NONE);

    private void Show(Team team)
    {
        ShownTeam = team;
        if (body == null || body.IsDestroyed) return;
        var color = ColorOf(team);
        foreach (var renderer in body.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (renderer.Material is { } m && m.Name == PlayerBodyBuilder.ShirtMaterial) m.Color = color;
    }
}
