using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Social;

namespace Quillmarsh.Game.Content.Scenes;

/// <summary>Scene 0: the loading label, the consent and privacy panels, the sign-in panel and the start component.</summary>
public static class StartScene
{
    public static void Build(GameContent? content)
    {
        if (ShellEvents.Current?.SmallMessageShow == null) MessageWindowsBuilder.Build();
        // A second settings object (after a sign-out) removes itself; the first one stays.
        new GameObject("GameSettings").AddComponent<GameSettings>();
        if (GameObject.FindObjectOfType<FpsCounter>() == null) FpsCounter.Build();
        var loc = Localizer.Instance;
        var canvas = UiBuilder.Canvas("StartCanvas");
        UiBuilder.FullScreen(canvas.Transform, "Background", new Color(0.08f, 0.1f, 0.14f, 1f));
        UiBuilder.Label(canvas.Transform, "Title", "Quillmarsh", 64, UiBuilder.Center, new Vector2(800, 100), new Vector2(0, 200)).Color = Color.White;
        var loadingText = UiBuilder.Label(canvas.Transform, "LoadingText", "", 28, new Vector2(0.5f, 0f), new Vector2(900, 50), new Vector2(0, 60));
        loadingText.Color = Color.White;

        // Consent window (shown only where the consent answer asks for it).
        var gdprHost = RectTransform.Create("GDPRWindow", canvas.Transform);
        gdprHost.Stretch();
        var gdprPanel = UiBuilder.FullScreen(gdprHost.Transform, "Panel", new Color(0f, 0f, 0f, 0.85f));
        UiBuilder.Label(gdprPanel.Transform, "Text", "We use your data to show ads and improve the game.", 26, UiBuilder.Center, new Vector2(800, 120), new Vector2(0, 80)).Color = Color.White;
        var accept = UiBuilder.Button(gdprPanel.Transform, "Accept", "OK", UiBuilder.Center, new Vector2(220, 64), new Vector2(0, -40));
        var terms = UiBuilder.Button(gdprPanel.Transform, "Terms", "Terms of service", UiBuilder.Center, new Vector2(260, 56), new Vector2(-150, -130));
        var policy = UiBuilder.Button(gdprPanel.Transform, "Privacy", "Privacy policy", UiBuilder.Center, new Vector2(260, 56), new Vector2(150, -130));
        var gdpr = gdprHost.GameObject.AddComponent<GDPRWindow>();
        gdpr.panel = gdprPanel.GameObject;
        gdpr.acceptGDPRButton = accept;
        gdpr.openTermsOfServiceButton = terms;
        gdpr.openPrivacyPolicyButton = policy;
        gdprPanel.GameObject.SetActive(false);

        var privacy = UiBuilder.FullScreen(canvas.Transform, "Privacy", new Color(0f, 0f, 0f, 0.85f));
        UiBuilder.Label(privacy.Transform, "Title", Text("Privacy/title", "Privacy"), 40, UiBuilder.Center, new Vector2(800, 60), new Vector2(0, 170)).Color = Color.White;
        UiBuilder.Label(privacy.Transform, "Text", Text("Privacy/text", ""), 24, UiBuilder.Center, new Vector2(800, 120), new Vector2(0, 80)).Color = Color.White;
        var privacyAccept = UiBuilder.Button(privacy.Transform, "Accept", Text("Privacy/accept", "Accept"), UiBuilder.Center, new Vector2(260, 64), new Vector2(0, -40));
        var privacyTerms = UiBuilder.Button(privacy.Transform, "Terms", Text("Privacy/terms", "Terms of service"), UiBuilder.Center, new Vector2(260, 56), new Vector2(-150, -130));
        var privacyPolicy = UiBuilder.Button(privacy.Transform, "Policy", Text("Privacy/policy", "Privacy policy"), UiBuilder.Center, new Vector2(260, 56), new Vector2(150, -130));
        var privacyQuit = UiBuilder.Button(privacy.Transform, "Quit", Text("Lobby/exit", "Exit"), UiBuilder.Center, new Vector2(200, 50), new Vector2(0, -210));
        privacy.GameObject.SetActive(false);

        // Sign-in panel: Facebook, Google and anonymous; Apple and Game Center exist but stay hidden.
        // The panel's component stays on an active object so it starts; only its panel is hidden.
        var signInHost = RectTransform.Create("SignIn", canvas.Transform);
        signInHost.Stretch();
        var signInRoot = UiBuilder.Panel(signInHost.Transform, "Panel", new Color(0.12f, 0.14f, 0.2f, 0.95f), UiBuilder.Center, new Vector2(520, 420), new Vector2(0, -40));
        var group = signInRoot.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        var signIn = signInHost.GameObject.AddComponent<GameSignIn>();
        signIn.signInPanel = group;
        signIn.signInWithFacebook = UiBuilder.Button(signInRoot.Transform, "Facebook", "Facebook", UiBuilder.Center, new Vector2(400, 64), new Vector2(0, 120));
        signIn.signInWithGoogle = UiBuilder.Button(signInRoot.Transform, "Google", "Google", UiBuilder.Center, new Vector2(400, 64), new Vector2(0, 40));
        signIn.signInAnonymous = UiBuilder.Button(signInRoot.Transform, "Anonymous", loc.HasTerm("Lobby/play") ? loc.Get("Lobby/play") : "Play", UiBuilder.Center, new Vector2(400, 64), new Vector2(0, -40));
        signIn.signInWithApple = UiBuilder.Button(signInRoot.Transform, "Apple", "Apple", UiBuilder.Center, new Vector2(400, 64), new Vector2(0, -120));
        signIn.signInWithGameCenter = UiBuilder.Button(signInRoot.Transform, "GameCenter", "Game Center", UiBuilder.Center, new Vector2(400, 64), new Vector2(0, -120));
        signInRoot.GameObject.SetActive(false);

        // The stand-in account picker of the Google and Facebook sign-ins; kept across scenes for linking.
        if (AccountChooser.Instance == null) AccountChooser.Build();

        var start = new GameObject("GameStart").AddComponent<GameStart>();
        start.loadingInfoText = loadingText;
        start.gdprWindow = gdpr;
        start.privacy = privacy.GameObject;
        privacyAccept.OnClick.AddListener(start.Accepting);
        privacyTerms.OnClick.AddListener(start.OpenTermsOfService);
        privacyPolicy.OnClick.AddListener(start.OpenPrivacyPolice);
        privacyQuit.OnClick.AddListener(start.QuiteGame);
        start.connectionTemplate = new Prefab("CloudConnection", () =>
        {
            var go = new GameObject("CloudConnection");
            var system = go.AddComponent<GameSystem>();
            if (content != null)
            {
                system.weaponsData = content.Weapons.ToList();
                system.skinsData = content.CharacterSkins.ToList();
            }
            go.AddComponent<TimeSpentInTheGame>();
            return go;
        });
    }

    private static string Text(string key, string fallback) => Localizer.Instance.HasTerm(key) ? Localizer.Instance.Get(key) : fallback;
}
