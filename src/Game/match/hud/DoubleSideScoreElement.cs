using System.Collections;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Match.Hud;

/// <summary>One racer's cell on the race strip: avatar, death icon and points, fading between alive and dead.</summary>
public sealed class DoubleSideScoreElement
{
    public GameObject? elementFull;
    public RawImage? playerAvatar;
    public RawImage? deathIcon;
    public Text? dopInfoText;
    public Team team;
    public Color noramalColor = Color.White;
    public Color transparentColor = new(1, 1, 1, 0);
    public bool isAlive = true;

    private Coroutine? colorChanging;
    private Behaviour? fadeHost;
    private string userID = "";

    /// <summary>Where the fades run: the HUD object, so they outlive nothing but the HUD.</summary>
    public Behaviour? FadeHost { get; set; }

    public bool IsFading => colorChanging != null;
    public bool Visible => elementFull?.ActiveSelf ?? false;

    /// <summary>The racer the cell belongs to; empty frees it, with both pictures see-through and no text.</summary>
    public string UserID
    {
        get => userID;
        set
        {
            userID = value ?? "";
            if (userID.Length > 0) return;
            if (playerAvatar != null) playerAvatar.Color = transparentColor;
            if (deathIcon != null) deathIcon.Color = transparentColor;
            SetInfoText("");
        }
    }

    public void SetAvatar(Texture2D? picture, bool alive = true)
    {
        if (picture != null && playerAvatar != null) playerAvatar.Texture = picture;
        SetAlive(alive);
    }

    /// <summary>A new fade replaces a running one; the colours go on from where it left them.</summary>
    public void SetAlive(bool alive)
    {
        isAlive = alive;
        if (colorChanging != null) fadeHost?.StopCoroutine(colorChanging);
        colorChanging = null;
        fadeHost = FadeHost is { IsDestroyed: false } host ? host : null;
        if (fadeHost == null || !fadeHost.GameObject.ActiveInHierarchy)
        {
            // Without a host to run on, the cell takes its look at once.
            SetColors(alive, 1f);
            return;
        }
        colorChanging = fadeHost.StartCoroutine(FadeRoutine(alive));
    }

    public void SetInfoText(string text)
    {
        if (dopInfoText != null) dopInfoText.Value = text;
    }

    private IEnumerator FadeRoutine(bool alive)
    {
        var t = 0f;
        while (t <= 1f)
        {
            t += Time.DeltaTime * 4f;
            SetColors(alive, Math.Clamp(t, 0f, 1f));
            yield return null;
        }
        colorChanging = null;
    }

    private void SetColors(bool alive, float k)
    {
        if (playerAvatar != null) playerAvatar.Color = Color.Lerp(playerAvatar.Color, alive ? noramalColor : transparentColor, k);
        if (deathIcon != null) deathIcon.Color = Color.Lerp(deathIcon.Color, alive ? transparentColor : noramalColor, k);
    }
}
