/*
 * Keeps a profile tab's sprite, text colour and page animation in step with its selected flag.
 * Select and Deselect change all of these together and ignore a call that would not change the
 * state, so an animation is not restarted by a repeated press. The sprite, text and controller are
 * each optional, and a missing one is skipped.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Social.Profile;

/// <summary>A profile tab: selecting it opens its page with the page's animation, deselecting closes it.</summary>
public sealed class PlayerInfoButton : Behaviour
{
    public static readonly Color NormalTextColor = Color.White;
    public static readonly Color SelectedTextColor = new(0.5176471f, 0.27450982f, 0.16078432f, 1f);

    public ProfileUiTweensController? tweensController;
    public Text? btnText;
    public bool selected;
    public Sprite? selectedSprite;
    public Sprite? deselectedSprite;

    private Image? picture;

    protected override void Awake()
    {
        picture = GameObject.GetComponent<Image>();
        tweensController?.BindCloseEnd();
    }

    protected override void OnEnable()
    {
        // A tab already marked selected gets its look and open animation here, since Select
        // returns at once when the flag is set.
        if (!selected) return;
        SetSprite(selectedSprite);
        SetTextColor(SelectedTextColor);
        tweensController?.PlayOpen();
    }

    public bool IsSelected() => selected;

    public void Select()
    {
        if (selected) return;
        SetSprite(selectedSprite);
        SetTextColor(SelectedTextColor);
        tweensController?.PlayOpen();
        selected = true;
    }

    public void Deselect()
    {
        if (!selected) return;
        SetSprite(deselectedSprite);
        SetTextColor(NormalTextColor);
        tweensController?.PlayClose();
        selected = false;
    }

    public void SetSprite(Sprite? sprite)
    {
        if (picture != null) picture.Sprite = sprite;
    }

    private void SetTextColor(Color color)
    {
        if (btnText != null) btnText.Color = color;
    }
}
