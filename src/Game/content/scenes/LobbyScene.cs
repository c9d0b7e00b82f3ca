using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Content.Scenes;

/// <summary>Scene 1, "Lobby": for now the main-menu panel with the player's nickname.</summary>
public static class LobbyScene
{
    public static void Build()
    {
        var canvas = UiBuilder.Canvas("LobbyCanvas");
        UiBuilder.FullScreen(canvas.Transform, "Background", new Color(0.1f, 0.13f, 0.18f, 1f));
        var main = UiBuilder.Panel(canvas.Transform, "MainMenu", new Color(0.16f, 0.18f, 0.24f, 0.95f), new Vector2(0f, 1f), new Vector2(420, 160), new Vector2(230, -100));
        var loc = Localizer.Instance;
        UiBuilder.Label(main.Transform, "NicknameTitle", loc.HasTerm("Lobby/nickname") ? loc.Get("Lobby/nickname") : "Nickname", 22, new Vector2(0.5f, 1f), new Vector2(400, 40), new Vector2(0, -30)).Color = Color.Gray;
        var nick = UiBuilder.Label(main.Transform, "Nickname", "", 34, UiBuilder.Center, new Vector2(400, 60), new Vector2(0, -10));
        nick.Color = Color.White;
        var panel = main.GameObject.AddComponent<MainMenuPanel>();
        panel.nickname = nick;
    }
}
