using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell.Hud;

/// <summary>One row of the kill feed: killer, weapon icon, head-shot mark and victim, or a plain line.</summary>
public sealed class KillfeedChatElement : Behaviour
{
    public Text? killer;
    public Text? killed;
    public Image? weapon;
    public Image? headshot;
    public Image? backgorund;
    public GameObject? outline;
    public Sprite? square_sprite;

    /// <summary>The weapon icon this row holds in the catalog's texture cache, released with the row.</summary>
    internal string? IconTexture { get; set; }

    public RectTransform RowRect => RectTransform.Of(GameObject);

    public void SetHighlighted(bool highlighted)
    {
        if (!highlighted) return;
        outline?.SetActive(true);
        if (backgorund != null) backgorund.Sprite = square_sprite;
    }

    protected override void OnDestroy()
    {
        if (IconTexture != null) GameSystem.Catalog?.UnloadTexture(IconTexture);
        IconTexture = null;
    }
}
