using System.Collections;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Match;

/// <summary>One player's cell on the team strip: avatar, death icon and a small text, fading between alive and dead.</summary>
public sealed class PlayersViewsListElement
{
    public Transform? elementFull;
    public RawImage? playerAvatar;
    public RawImage? deathIcon;
    public Text? dopInfoText;
    public Color noramalColor = Color.White;
    public Color transparentColor = new(1, 1, 1, 0);

    private Coroutine? colorChanging;
    private Behaviour? fadeHost;

    public bool Visible => elementFull?.GameObject.ActiveSelf ?? false;
    public bool IsFading => colorChanging != null;

    public void SetAvatar(Texture2D? texture)
    {
        if (playerAvatar != null) playerAvatar.Texture = texture;
    }

    public void SetParent(Transform parent) => elementFull?.SetParent(parent);

    public void SetVisible(bool visible)
    {
        elementFull?.GameObject.SetActive(visible);
        if (!visible) SetInfoText("");
    }

    public void SetInfoText(string text)
    {
        if (dopInfoText != null) dopInfoText.Value = text;
    }

    /// <summary>Fades to alive or dead over about a quarter second on the given host; a new fade stops the running one.</summary>
    public void SetAlive(bool alive, Behaviour host)
    {
        if (colorChanging != null) fadeHost?.StopCoroutine(colorChanging);
        fadeHost = host;
        colorChanging = host.StartCoroutine(Fade(alive));
    }

    private IEnumerator Fade(bool alive)
    {
        var t = 0f;
        while (t <= 1f)
        {
            t += Time.DeltaTime * 4f;
            var k = Math.Clamp(t, 0f, 1f);
            if (playerAvatar != null) playerAvatar.Color = Color.Lerp(playerAvatar.Color, alive ? noramalColor : transparentColor, k);
            if (deathIcon != null) deathIcon.Color = Color.Lerp(deathIcon.Color, alive ? transparentColor : noramalColor, k);
            yield return null;
        }
        colorChanging = null;
    }
}
