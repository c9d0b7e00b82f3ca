using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell.Links;

/// <summary>
/// The privacy-policy link: where consent applies it reopens the consent window, elsewhere it opens the
/// publisher's privacy page. It lights up under the pointer.
/// </summary>
public sealed class PrivacyPolicySettings : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public Button? privacyPolicyButton;
    public Prefab? consentWindowTemplate;
    public Graphic? mainText;
    public Graphic? underLine;
    public Color highlightColor = new(0f, 0.63529414f, 1f, 1f);

    protected override void Start()
    {
        if (privacyPolicyButton == null) return;
        if (Prefs.GetInt(GameConstants.AdsInitResultKey, 0) == 1) privacyPolicyButton.OnClick.AddListener(() => CreateGDPRWindow());
        else privacyPolicyButton.OnClick.AddListener(OpenPrivacyPage);
    }

    public static void OpenPrivacyPage() => Application.OpenUrl(GameConfig.Current.PrivacyPageUrl);

    /// <summary>A consent window over the lobby: accepting passes consent to the ads service and closes it.</summary>
    public GDPRWindow? CreateGDPRWindow()
    {
        if (consentWindowTemplate == null) return null;
        var instance = GameObject.Instantiate(consentWindowTemplate, LobbyCanvas());
        var window = instance.GetComponentInChildren<GDPRWindow>(includeInactive: true);
        if (window == null) return null;
        window.gameObjectToShow.SetActive(true);
        window.acceptGDPRButton?.OnClick.AddListener(() =>
        {
            AdMediation.SetHasUserConsent(true);
            GameObject.Destroy(instance);
        });
        window.openTermsOfServiceButton?.OnClick.AddListener(() => Application.OpenUrl(GameConfig.Current.TermsOfServiceUrl));
        window.openPrivacyPolicyButton?.OnClick.AddListener(OpenPrivacyPage);
        return window;
    }

    // The top canvas this link sits on, which is the lobby's.
    private Transform LobbyCanvas()
    {
        var t = Transform;
        Transform? canvas = null;
        for (var p = t; p != null; p = p.Parent)
            if (p.GameObject.GetComponent<Canvas>() != null) canvas = p;
        return canvas ?? t;
    }

    public void OnPointerEnter(PointerEventData eventData) => Tint(highlightColor);

    public void OnPointerExit(PointerEventData eventData) => Tint(Color.White);

    private void Tint(Color color)
    {
        if (mainText != null) mainText.Color = color;
        if (underLine != null) underLine.Color = color;
    }
}
