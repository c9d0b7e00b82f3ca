using Quillmarsh.Contracts.Room;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Match;

/// <summary>
/// The prompt for a locked room's password. The typed text goes to the room server with the join, and only
/// the server knows the password: a refusal opens the prompt again with the wrong-password mark.
/// </summary>
public sealed class RoomPasswordInput : Behaviour
{
    public Text? title;
    public InputField? input;
    public GameObject? incorrectInput;
    public GameObject? window;
    public Lobby? lobby;

    private Action<string>? onAccepted;
    private Action<string, Action<string>>? registered;
    private Action? opened;
    private bool waitingForServer;

    public bool IsShown => window?.ActiveSelf ?? false;
    public bool IsIncorrectShown => incorrectInput?.ActiveSelf ?? false;

    protected override void Awake()
    {
        var requests = RoomPasswordRequests.Current!;
        registered = SetPasswordRequest;
        opened = OpenWindow;
        requests.InputPasswordAction += registered;
        requests.EnableWindow = opened;
        if (lobby != null) lobby.JoinRoomFailed += OnJoinRoomFailed;
    }

    protected override void OnDestroy()
    {
        if (RoomPasswordRequests.Current is { } requests)
        {
            requests.InputPasswordAction -= registered;
            requests.EnableWindow = null;
        }
        if (lobby != null) lobby.JoinRoomFailed -= OnJoinRoomFailed;
    }

    public void OpenWindow()
    {
        // Asked for from the room list or the friends window: drawn over whichever screen asked.
        window?.Transform.SetAsLastSibling();
        window?.SetActive(true);
        incorrectInput?.SetActive(false);
        // On a desktop the player types the password straight away.
        input?.ActivateInputField();
    }

    public void SetPasswordRequest(string roomTitle, Action<string> accepted)
    {
        title?.Localized("WARNING/enter_password", "{0} " + TextUtils.StripTagChars(roomTitle) + ":");
        onAccepted = accepted;
        waitingForServer = false;
    }

    /// <summary>The OK button: the join is tried with the typed password; an empty one is not sent.</summary>
    public void AcceptPassword()
    {
        var typed = input?.Text ?? "";
        if (typed.Length == 0 || onAccepted == null)
        {
            incorrectInput?.SetActive(true);
            return;
        }
        waitingForServer = true;
        window?.SetActive(false);
        onAccepted(typed);
    }

    public void Close()
    {
        waitingForServer = false;
        window?.SetActive(false);
    }

    private bool OnJoinRoomFailed(short code)
    {
        if (!waitingForServer || code != ErrorCode.WrongPassword) return false;
        OpenWindow();
        incorrectInput?.SetActive(true);
        return true;
    }
}
