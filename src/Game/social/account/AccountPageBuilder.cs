using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Social.Account;

/// <summary>The profile screen's account page: the account section above the promo-code panel.</summary>
public static class AccountPageBuilder
{
    private static readonly Color FieldColor = new(0.92f, 0.93f, 0.95f, 1f);

    /// <summary>Fills <paramref name="page"/> with the account section and the promo panel.</summary>
    public static void Build(Transform page)
    {
        BuildAccountSection(page);
        BuildPromoPanel(page);
    }

    private static void BuildAccountSection(Transform body)
    {
        var section = RectTransform.Create("Account", body);
        section.Place(new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(720, 260));
        var helper = section.GameObject.AddComponent<UserAuthorizationHelper>();
        helper.playerInfo = UiBuilder.Label(section.Transform, "PlayerInfo", "", 26, new Vector2(0.5f, 1f), new Vector2(560, 44), new Vector2(40, -30));
        helper.playerInfo.Color = Color.White;
        helper.googleSignIn = Mark(section.Transform, "GoogleMark", "G", new Color(0.86f, 0.27f, 0.22f, 1f));
        helper.facebookSignIn = Mark(section.Transform, "FacebookMark", "f", new Color(0.23f, 0.35f, 0.6f, 1f));
        helper.gameCenterSignIn = Mark(section.Transform, "GameCenterMark", "GC", new Color(0.3f, 0.6f, 0.3f, 1f));
        helper.appleSignIn = Mark(section.Transform, "AppleMark", "A", new Color(0.2f, 0.2f, 0.2f, 1f));
        helper.HideProviderMarks();

        var change = RectTransform.Create("ChangeAuthMethod", section.Transform);
        change.Place(UiBuilder.Center, new Vector2(0, -20), new Vector2(720, 160));
        helper.changeAuthMethodPanel = change.GameObject;
        helper.changeUserBtn = UiBuilder.Button(change.Transform, "ChangeUser", "", UiBuilder.Center, new Vector2(300, 56)).Localized("PLAYER_PROFILE/change_account");

        var link = RectTransform.Create("LinkAccount", section.Transform);
        link.Place(UiBuilder.Center, new Vector2(0, -20), new Vector2(720, 160));
        helper.linkAccount = link.GameObject;
        helper.linkToGoogle = UiBuilder.Button(link.Transform, "LinkGoogle", "Google", UiBuilder.Center, new Vector2(200, 56), new Vector2(-220, 30));
        helper.linkToFB = UiBuilder.Button(link.Transform, "LinkFacebook", "Facebook", UiBuilder.Center, new Vector2(200, 56), new Vector2(0, 30));
        helper.linkToGameCenter = UiBuilder.Button(link.Transform, "LinkGameCenter", "Game Center", UiBuilder.Center, new Vector2(200, 56), new Vector2(220, 30));
        helper.changeUserBtn2 = UiBuilder.Button(link.Transform, "ChangeUser2", "", UiBuilder.Center, new Vector2(300, 56), new Vector2(0, -40)).Localized("PLAYER_PROFILE/change_account");
        link.GameObject.SetActive(false);

        var warning = UiBuilder.Panel(body, "SwitchWarning", new Color(0.3f, 0.12f, 0.12f, 0.98f), UiBuilder.Center, new Vector2(680, 300));
        helper.switchWarning = warning.GameObject;
        helper.switchWarningText = UiBuilder.Label(warning.Transform, "Text", "", 24, UiBuilder.Center, new Vector2(640, 160), new Vector2(0, 50));
        helper.switchWarningText.Color = Color.White;
        helper.switchConfirm = UiBuilder.Button(warning.Transform, "Confirm", "OK", UiBuilder.Center, new Vector2(200, 56), new Vector2(-120, -90));
        helper.switchCancel = UiBuilder.Button(warning.Transform, "Cancel", "X", UiBuilder.Center, new Vector2(200, 56), new Vector2(120, -90));

        // The fade covers the whole lobby while the account changes.
        var fade = UiBuilder.FullScreen(body.Root, "AccountLoadingScreen", new Color(0.05f, 0.06f, 0.08f, 1f));
        helper.loadingScreen = fade.GameObject.GetComponent<Image>();
        fade.GameObject.SetActive(false);
    }

    private static GameObject Mark(Transform parent, string name, string letter, Color color)
    {
        var mark = UiBuilder.Panel(parent, name, color, new Vector2(0f, 1f), new Vector2(48, 48), new Vector2(60, -30));
        UiBuilder.Label(mark.Transform, "Letter", letter, 24, UiBuilder.Center, new Vector2(48, 48)).Color = Color.White;
        return mark.GameObject;
    }

    private static void BuildPromoPanel(Transform body)
    {
        var panel = RectTransform.Create("Promo", body);
        panel.Place(new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(720, 200));
        var promo = panel.GameObject.AddComponent<PromotionSystem>();
        promo.canvasGroup = panel.GameObject.AddComponent<CanvasGroup>();
        var info = RectTransform.Create("Info", panel.Transform);
        info.Stretch();
        promo.infoPanel = info.GameObject;
        UiBuilder.Label(info.Transform, "Title", "", 24, new Vector2(0.5f, 1f), new Vector2(600, 40), new Vector2(0, -25)).Localized("PromotionalCodeSystem/enter_code").Color = Color.Gray;
        var fieldRect = UiBuilder.Panel(info.Transform, "Code", FieldColor, UiBuilder.Center, new Vector2(420, 52), new Vector2(-110, -10));
        var field = fieldRect.GameObject.AddComponent<InputField>();
        field.CharacterLimit = 64;
        var text = UiBuilder.Label(fieldRect.Transform, "Text", "", 24, UiBuilder.Center, new Vector2(400, 48));
        text.Color = new Color(0.1f, 0.1f, 0.12f, 1f);
        field.TextComponent = text;
        promo.inputField = field;
        UiBuilder.Button(info.Transform, "Accept", "", UiBuilder.Center, new Vector2(200, 52), new Vector2(230, -10)).Localized("PromotionalCodeSystem/activate")
            .OnClick.AddListener(promo.AcceptInput);
        var loading = UiBuilder.Label(panel.Transform, "Loading", "", 26, UiBuilder.Center, new Vector2(600, 60)).Localized("Loading/checking");
        loading.Color = Color.White;
        promo.loadingPanel = loading.GameObject;
        loading.GameObject.SetActive(false);
    }
}
