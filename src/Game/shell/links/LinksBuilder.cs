using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell.Links;

/// <summary>Builds the privacy link and the row of community buttons, as a scene would hold them.</summary>
public static class LinksBuilder
{
    /// <summary>The six community buttons: caption and the domain each passes.</summary>
    public static readonly (string Caption, string Domain)[] Networks =
        [("VK", "vk.com"), ("IG", "instagram.com"), ("TG", "t.me"), ("YT", "youtube.com"), ("FB", "facebook.com"), ("DC", "discord.gg")];

    public static RectTransform Build(Transform parent, Vector2 anchor, Vector2 position)
    {
        var bar = RectTransform.Create("Links", parent);
        bar.Place(anchor, position, new Vector2(6 * 52, 90));

        var link = RectTransform.Create("PrivacyPolicy", bar.Transform);
        link.Place(new Vector2(0.5f, 1f), new Vector2(0, -16), new Vector2(300, 30));
        var hit = link.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var privacy = link.GameObject.AddComponent<PrivacyPolicySettings>();
        privacy.privacyPolicyButton = link.GameObject.AddComponent<Button>();
        privacy.mainText = UiBuilder.Label(link.Transform, "Text", "", 20, UiBuilder.Center, new Vector2(300, 26)).Localized("Settings/privacy_policy");
        privacy.mainText.Color = Color.White;
        privacy.underLine = UiBuilder.Panel(link.Transform, "UnderLine", Color.White, new Vector2(0.5f, 0f), new Vector2(150, 2), new Vector2(0, 2)).GameObject.GetComponent<Image>();
        privacy.consentWindowTemplate = new Prefab("ConsentWindow", ConsentWindow);

        var social = bar.GameObject.AddComponent<SocialNetworkOpening>();
        for (var i = 0; i < Networks.Length; i++)
        {
            var (caption, domain) = Networks[i];
            var button = UiBuilder.Button(bar.Transform, "Open_" + domain, caption, new Vector2(0f, 0f), new Vector2(46, 40), new Vector2(26 + i * 52, 22));
            button.OnClick.AddListener(() => social.OpenSocialNetworkPage(domain));
        }
        return bar;
    }

    /// <summary>The consent window as the lobby reopens it: accept and the two documents.</summary>
    public static GameObject ConsentWindow()
    {
        var host = RectTransform.Create("GDPRWindow");
        host.Stretch();
        var panel = UiBuilder.FullScreen(host.Transform, "Panel", new Color(0f, 0f, 0f, 0.85f));
        UiBuilder.Label(panel.Transform, "Text", "", 26, UiBuilder.Center, new Vector2(800, 120), new Vector2(0, 80)).Localized("Privacy/text").Color = Color.White;
        var window = host.GameObject.AddComponent<GDPRWindow>();
        window.panel = panel.GameObject;
        window.acceptGDPRButton = UiBuilder.Button(panel.Transform, "Accept", "", UiBuilder.Center, new Vector2(220, 64), new Vector2(0, -40)).Localized("Privacy/accept");
        window.openTermsOfServiceButton = UiBuilder.Button(panel.Transform, "Terms", "", UiBuilder.Center, new Vector2(260, 56), new Vector2(-150, -130)).Localized("Privacy/terms");
        window.openPrivacyPolicyButton = UiBuilder.Button(panel.Transform, "Privacy", "", UiBuilder.Center, new Vector2(260, 56), new Vector2(150, -130)).Localized("Settings/privacy_policy");
        return host.GameObject;
    }
}
