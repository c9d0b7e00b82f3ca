using System.Collections;
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell;

/// <summary>
/// Opens and closes the settings screen: it scales in, and in a match it hides the touch controls and the
/// chat button while open and gives them back on close.
/// </summary>
public sealed class GameplaySettings : Behaviour
{
    public Slider? switcFPS;
    public RectTransform? mainPanel;
    public float speed = 4f;
    public GameObject? mobileInputPanel;
    public GameObject? chatBtn;
    public List<GameObject> objectToDisableOnBack = [];
    /// <summary>The screen's back button: closing by any other way (Escape) presses it, so all its listeners run.</summary>
    public Button? backButton;

    private readonly List<Action> restore = [];
    private Coroutine? scaling;

    public bool IsOpen => mainPanel is { GameObject.ActiveSelf: true };

    protected override void Start()
    {
        if (switcFPS == null) return;
        if (GameSettings.Instance is { } s)
        {
            if (s.GetTargetFps() == 60) switcFPS.SetValueWithoutNotify(1f);
            else if (s.GetTargetFps() == 30) switcFPS.SetValueWithoutNotify(0f);
        }
        switcFPS.OnValueChanged.AddListener(OnFPS_CountSwitched);
    }

    public void OnFPS_CountSwitched(float value)
    {
        if (value == 0f) GameSettings.Instance?.SetTargetFps(30);
        else if (value == 1f) GameSettings.Instance?.SetTargetFps(60);
    }

    public void EnableSetting()
    {
        if (scaling != null) StopCoroutine(scaling);
        scaling = StartCoroutine(ScaleIn());
        if (mobileInputPanel is { ActiveSelf: true })
        {
            mobileInputPanel.SetActive(false);
            restore.Add(RestoreMobileInput);
        }
        if (chatBtn is { ActiveSelf: true })
        {
            chatBtn.SetActive(false);
            restore.Add(RestoreChatButton);
        }
    }

    public IEnumerator ScaleIn()
    {
        if (mainPanel == null) yield break;
        mainPanel.Transform.LocalScale = Vector3.Zero;
        mainPanel.GameObject.SetActive(true);
        var t = 0f;
        while (true)
        {
            t += Time.UnscaledDeltaTime * speed;
            if (t > 1f) break;
            var scale = mainPanel.Transform.LocalScale.X;
            scale += (1f - scale) * Math.Clamp(t, 0f, 1f);
            mainPanel.Transform.LocalScale = new Vector3(scale, scale, 1f);
            yield return null;
        }
        mainPanel.Transform.LocalScale = Vector3.One;
        scaling = null;
    }

    public void BackButton_OnClick()
    {
        foreach (var o in objectToDisableOnBack) o.SetActive(true);
        if (scaling != null) StopCoroutine(scaling);
        scaling = null;
        if (mainPanel != null)
        {
            mainPanel.Transform.LocalScale = Vector3.One;
            mainPanel.GameObject.SetActive(false);
        }
        foreach (var action in restore.ToList()) action();
    }

    /// <summary>Closes the screen the way its back button does.</summary>
    public void Close()
    {
        if (backButton != null) backButton.OnClick.Invoke();
        else BackButton_OnClick();
    }

    public void RestoreMobileInput()
    {
        mobileInputPanel?.SetActive(true);
        restore.Remove(RestoreMobileInput);
    }

    public void RestoreChatButton()
    {
        if (GameSettings.Instance?.GetChatEnabled() ?? false) chatBtn?.SetActive(true);
        restore.Remove(RestoreChatButton);
    }
}
