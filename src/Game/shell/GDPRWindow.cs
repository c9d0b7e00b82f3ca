using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell;

/// <summary>The consent window: accept, and links to the terms and the privacy policy.</summary>
public sealed class GDPRWindow : Behaviour
{
    public Button? acceptGDPRButton;
    public Button? openTermsOfServiceButton;
    public Button? openPrivacyPolicyButton;

    /// <summary>The window's panel, shown and hidden as a whole.</summary>
    public GameObject gameObjectToShow => panel ?? GameObject;
    public GameObject? panel;

    public bool IsShown => gameObjectToShow.ActiveSelf;

    public Button? GetPrivacyPolicyButton() => openPrivacyPolicyButton;
}
