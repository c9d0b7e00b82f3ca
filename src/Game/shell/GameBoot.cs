using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Content.Scenes;

namespace Quillmarsh.Game.Shell;

/// <summary>The game's one entry point for the program: registers the services and the start and lobby scenes.</summary>
public static class GameBoot
{
    public const string StartSceneName = "start";
    public const string LobbySceneName = "Lobby";

    /// <summary>Registers everything; the program then loads scene 0 (<see cref="SceneManager.LoadScene(int)"/>).</summary>
    public static void Register(Runtime runtime, GameBootOptions options)
    {
        using var _ = runtime.Enter();
        DebugLog.Enabled = options.Diagnostics;
        runtime.Services.Set(options.Config);
        if (options.BanMark != null) runtime.Services.Set(options.BanMark);
        runtime.Services.Set(GameLayers.Table);
        Lobby.LobbyScreens.For(runtime).Pending = options.LobbyScreen;
        var app = ApplicationService.For(runtime);
        var content = options.Content ?? TryLoadContent(app.AssetsPath);
        var cloud = new CloudConnection(options.CloudUrl, Path.Combine(app.DataPath, "cloud"), app.DeviceId, options.CloudHandler);
        GameServices.Register(runtime, cloud);
        // The language the player chose last time, and every later choice, kept with the other settings.
        Localizer.Instance.RememberIn(Prefs.Store);
        app.Exiting += cloud.Dispose;
        runtime.Scenes.Register(0, StartSceneName, () => StartScene.Build(content));
        runtime.Scenes.Register(GameSystem.LobbySceneIndex, LobbySceneName, () => LobbyScene.Build(content));
        Dispatcher.Initialize();
    }

    private static GameContent? TryLoadContent(string assetsPath)
    {
        try { return GameContent.Load(assetsPath); }
        catch (Exception e) when (e is ContentException or IOException or System.Text.Json.JsonException)
        {
            DebugLog.LogError("The game content could not be loaded: " + e.Message);
            return null;
        }
    }
}
