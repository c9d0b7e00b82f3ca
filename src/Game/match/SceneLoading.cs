/*
 * Picks a scene from the room's properties and loads it in the background while showing progress.
 * Start calls LoadTargetScene, which starts LoadSceneRoutine with the room's map, or with the
 * lobby when there is no ready connection, no room or no valid map. For a client in a room the
 * routine also stops the message queue before loading, and RoomLevelLoader starts it again once a
 * scene has loaded.
 */
using System.Collections;
using System.Globalization;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Game.Shell;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Match;

/// <summary>The "Loading" scene's work: load the room's map (or the lobby) in the background with a progress bar.</summary>
public sealed class SceneLoading : Behaviour
{
    public const string SceneName = "Loading";
    public const string LobbyScene = "Lobby";

    public Slider? slider;
    public Text? percentText;

    public RoomClient? Client { get; set; }

    /// <summary>The scene this loader chose.</summary>
    public string Target { get; private set; } = "";

    /// <summary>
    /// A client assigned before Awake is kept; otherwise the session's client is used, if there is
    /// one.
    /// </summary>
    protected override void Awake() => Client ??= NetworkSession.For(GameObject.Runtime)?.Client;

    protected override void Start() => LoadTargetScene();

    public void LoadTargetScene()
    {
        try
        {
            if (Client is { IsConnectedAndReady: true })
            {
                var room = Client.CurrentRoom;
                // The map must be stored as an int that GameMap defines, the form SelectNextMap
                // writes. The enum member's name then serves as the scene name.
                if (room != null && room.CustomProperties.TryGetValue(RoomPropertyKeys.MapName, out var value) && value is int map && Enum.IsDefined((GameMap)map))
                    StartCoroutine(LoadSceneRoutine(((GameMap)map).ToString()));
                else
                    StartCoroutine(LoadSceneRoutine(LobbyScene));
            }
            else LoadLobby();
        }
        catch (Exception e)
        {
            DebugLog.Log("catch! " + e.Message);
            StartCoroutine(LoadSceneRoutine(LobbyScene));
        }
        var settings = GameSettings.Instance;
        Time.TargetFrameRate = settings != null ? settings.GetTargetFps() : 60;
    }

    public void LoadLobby() => StartCoroutine(LoadSceneRoutine(LobbyScene));

    public IEnumerator LoadSceneRoutine(string sceneName)
    {
        Target = sceneName;
        slider?.GameObject.SetActive(true);
        yield return null;
        var scenes = GameObject.Runtime.Scenes;
        if (scenes.Find(sceneName) == null)
        {
            DebugLog.LogError("no scene named " + sceneName + "; going to the lobby");
            Target = sceneName = LobbyScene;
            // With no lobby scene either, the routine ends before the message queue is stopped, so
            // room events keep flowing.
            if (scenes.Find(sceneName) == null) yield break;
        }
        // Room events wait until the map's objects exist; the level loader lets them through after the load.
        if (Client is { InRoom: true }) Client.IsMessageQueueRunning = false;
        var load = scenes.LoadSceneAsync(sceneName);
        while (!load.IsDone)
        {
            // Progress of 0.9 already counts as full: 0.45 shows as 50%, and anything from 0.9 up
            // as 100%.
            var progress = Math.Clamp(load.Progress / 0.9f, 0f, 1f);
            if (slider != null) slider.Value = progress;
            if (percentText != null) percentText.Value = (progress * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";
            yield return null;
        }
    }
}
