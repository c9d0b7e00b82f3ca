using System.Collections;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Match;

/// <summary>Joins a room by name behind the loading screen, after a short pause; a newer join replaces a running one.</summary>
public sealed class RoomConnectionManager : Behaviour
{
    public Lobby? lobby;
    public GameObject? loadingScreen;
    public float joinRoomDelay = 1f;

    private Coroutine? joinRoutine;

    public static RoomConnectionManager? Instance => Runtime.Current?.Services.Get<RoomConnectionManager>() is { IsDestroyed: false } m ? m : null;

    public bool IsJoining => joinRoutine != null;

    protected override void Awake()
    {
        // One per game: a second one gives way to the first.
        if (GameObject.Runtime.Services.Get<RoomConnectionManager>() is { IsDestroyed: false } existing && existing != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        GameObject.Runtime.Services.Set(this);
    }

    protected override void OnDestroy()
    {
        if (GameObject.Runtime.Services.Get<RoomConnectionManager>() == this) GameObject.Runtime.Services.Set<RoomConnectionManager>(null!);
    }

    public void JoinRoom(string roomName, string? password = null)
    {
        StopJoin();
        joinRoutine = StartCoroutine(Join(roomName, password));
    }

    private IEnumerator Join(string roomName, string? password)
    {
        loadingScreen?.SetActive(true);
        yield return new WaitForSeconds(joinRoomDelay);
        joinRoutine = null;
        lobby?.JoinRoom(roomName, password);
    }

    public void CancelJoin()
    {
        StopJoin();
        loadingScreen?.SetActive(false);
    }

    private void StopJoin()
    {
        if (joinRoutine != null) StopCoroutine(joinRoutine);
        joinRoutine = null;
    }
}
