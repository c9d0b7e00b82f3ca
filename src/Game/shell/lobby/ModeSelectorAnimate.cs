using System.Collections;
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell.Hud;

namespace Quillmarsh.Game.Shell.Lobby;

/// <summary>
/// The flight of a chosen mode tile: a copy of the tile flies from its place to the middle while the grid
/// fades out and the map selector slides in beside it; going back reverses it.
/// </summary>
public sealed class ModeSelectorAnimate : Behaviour
{
    public CanvasGroup? canvasGroup;
    public RectTransform? fakePanel;
    public GameObject? createServerObj;
    public GameModePanel? panelPreview;

    private FakeModePanel? fakeModePanel;

    /// <summary>Where the fake panel started: the flight back ends there.</summary>
    public Vector2 Origin { get; private set; }

    protected override void Awake() => fakeModePanel = GetComponent<FakeModePanel>();

    public void AnimateToMode(Vector2 tilePosition, GameMode mode, Sprite? icon, Action? callback)
    {
        StopAllCoroutines();
        fakePanel!.Transform.Position = new Vector3(tilePosition.X, tilePosition.Y, 0);
        createServerObj?.SetActive(true);
        Origin = fakePanel.AnchoredPosition - new Vector2(fakePanel.Size.X / 2f, 0);
        fakePanel.AnchoredPosition = Origin;
        var key = "GameMode2Strings/" + mode;
        var title = Localizer.Instance.HasTerm(key) ? Localizer.Instance.Get(key) : mode.ToString();
        panelPreview?.SetMode(icon, title);
        if (canvasGroup != null) canvasGroup.BlocksRaycasts = false;
        StartCoroutine(FlyIn(callback));
    }

    private IEnumerator FlyIn(Action? callback)
    {
        var t = 0f;
        fakeModePanel?.Show();
        while (t <= 1f)
        {
            t += 2f * Time.DeltaTime;
            if (canvasGroup != null) canvasGroup.Alpha += (0f - canvasGroup.Alpha) * Math.Clamp(2f * t, 0f, 1f);
            fakePanel!.AnchoredPosition += (Vector2.Zero - fakePanel.AnchoredPosition) * Math.Clamp(t, 0f, 1f);
            yield return null;
            callback?.Invoke();
        }
    }

    public void AnimateBack()
    {
        StopAllCoroutines();
        StartCoroutine(FlyBack());
    }

    private IEnumerator FlyBack()
    {
        var t = 0f;
        fakeModePanel?.Hide();
        while (t <= 0.6f)
        {
            t += 2f * Time.DeltaTime;
            if (canvasGroup != null) canvasGroup.Alpha += (1f - canvasGroup.Alpha) * Math.Clamp(2f * t, 0f, 1f);
            fakePanel!.AnchoredPosition += (Origin - fakePanel.AnchoredPosition) * Math.Clamp(3f * t, 0f, 1f);
            if (3f * t > 0.5f) createServerObj?.SetActive(false);
            yield return null;
        }
        if (canvasGroup != null) canvasGroup.BlocksRaycasts = true;
    }
}
