using System.Collections;
using System.Text;
using Quillmarsh.Contracts.Room;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Input;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Game.Shell;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Social.Profile;

/// <summary>
/// The match chat: a line typed here goes to every player of the room (this one too) and shows in a small
/// box as the sender's nickname in the team's colour, a colon and the text. The box holds five lines and
/// fades out five seconds after the last one.
/// </summary>
public sealed class PlayersChat : Behaviour
{
    public const int ViewId = 4;
    public const string ViewType = MatchCalls.ChatView;
    public const int MaxRows = 5;
    public const int MaxMessageLength = 100;
    public const int WrapAbove = 50;
    public const int WrapEvery = 40;
    public const float RowHeight = 32f;
    public const float ShownSeconds = 5f;
    public const float ReopenSeconds = 0.2f;
    public const string LocalTag = "<color=#00FF28>";
    public const string RedTag = "<color=#FF2C00>";
    public const string BlueTag = "<color=#00ADFF>";
    public const string NeutralTag = "<color=#FFC900>";
    public const string CloseTag = "</color>";

    public Button? chatBtn;
    public InputField? inputField;
    public RectTransform? messageBox;
    public CanvasGroup? messageBoxGroup;
    public List<PlayersChatElement> chatElements = [];

    private NetworkView? view;
    private readonly List<PlayersChatElement> shown = [];
    private Coroutine? fade;
    private float lastEditEnded = float.NegativeInfinity;

    /// <summary>The rows shown, oldest first.</summary>
    public IReadOnlyList<PlayersChatElement> Rows => shown;

    public float Alpha => messageBoxGroup?.Alpha ?? 1f;

    public NetworkView? View => view;

    // The view is there from Awake: a line sent while the HUD was still starting is not lost.
    protected override void Awake()
    {
        var session = NetworkSession.For(GameObject.Runtime);
        view = session != null
            ? session.RegisterSceneView(GameObject, ViewId, ViewType)
            : GameObject.GetComponent<NetworkView>() ?? GameObject.AddComponent<NetworkView>();
        view.On(MatchCalls.PrintMessage, OnPrintMessage);
    }

    protected override void Start()
    {
        inputField?.OnEndEdit.AddListener(OnChatEditEnded);
        chatBtn?.OnClick.AddListener(ToggleChatInput);
    }

    protected override void OnDestroy()
    {
        view?.Off(MatchCalls.PrintMessage);
        inputField?.OnEndEdit.RemoveListener(OnChatEditEnded);
        chatBtn?.OnClick.RemoveListener(ToggleChatInput);
    }

    // The desktop's chat keys. While the field has the keyboard the game sees no keys: Enter there sends,
    // Escape cancels.
    protected override void Update()
    {
        if (inputField == null || inputField.IsFocused) return;
        // Without touch the line shows only while it is typed in.
        if (hideIdleInput && inputField.GameObject.ActiveSelf) inputField.GameObject.SetActive(false);
        if (Input.GetKeyDown(KeyCode.Enter) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.T)) OpenInput();
    }

    /// <summary>Shows the input line and gives it the keyboard.</summary>
    public void OpenInput()
    {
        if (inputField == null) return;
        inputField.GameObject.SetActive(true);
        inputField.ActivateInputField();
    }

    /// <summary>Hides the input line while nobody types in it (the desktop opens it by key).</summary>
    public bool hideIdleInput;

    /// <summary>The chat button: opens the input, unless this press is the one that just closed it.</summary>
    public void ToggleChatInput()
    {
        if (inputField == null) return;
        if (Time.TimeSinceStart - lastEditEnded > ReopenSeconds) OpenInput();
        else inputField.DeactivateInputField();
    }

    public void OnChatEditEnded(string text)
    {
        SendChatLine();
        lastEditEnded = Time.TimeSinceStart;
    }

    public void SendChatLine()
    {
        if (inputField == null || view == null) return;
        var text = inputField.Text;
        if (text.Length == 0) return;
        text = TextUtils.StripTagChars(text);
        if (text.Length > MaxMessageLength) text = text[..MaxMessageLength];
        view.Rpc(MatchCalls.PrintMessage, RpcTarget.All, text);
        inputField.Text = "";
    }

    private void OnPrintMessage(RemoteCall call)
    {
        if (view == null || call.Args[0] is not string message) return;
        if (!view.IsOnline)
        {
            var local = MatchPlayerRegistry.For(GameObject.Runtime).GetLocalPlayer();
            PrintMessage(message, local?.Nickname ?? "", local?.UserId, true);
            return;
        }
        if (call.Sender is not { } sender) return;
        PrintMessage(message, sender.NickName, sender.UserId, sender.IsLocal);
    }

    /// <summary>Shows one received line; false when it is not shown (too long, or a sender without a side).</summary>
    public bool PrintMessage(string message, string nickname, string? userId, bool isLocal)
    {
        // Nobody's own field sends more; a longer text is a forged call.
        if (message.Length > MaxMessageLength) return false;
        var tag = isLocal ? LocalTag : TagOf(userId);
        if (tag == null) return false;
        var text = FormatLine(tag, Literal(nickname), Literal(message));

        if (shown.Count > MaxRows - 1)
        {
            shown[0].GameObject.SetActive(false);
            shown.RemoveAt(0);
        }
        var lines = TextUtils.CountMatches(text, "\n");
        var row = chatElements.FirstOrDefault(r => r != null && !r.IsShown);
        if (row == null) return false;
        row.SetRowHeight(RowHeight * lines + RowHeight);
        row.ShowRow(text);
        shown.Add(row);
        RestartFade();
        return true;
    }

    /// <summary>
    /// Tag, nickname, the closing tag, ": " and the text, broken every 40 characters when the visible line is
    /// longer than 50. The closing tag goes right after the nickname even where a break falls inside it.
    /// </summary>
    public static string FormatLine(string tag, string nickname, string message)
    {
        var line = nickname + ": " + message;
        if (line.Length > WrapAbove) line = TextUtils.WrapEvery(line, WrapEvery);
        var at = 0;
        for (var seen = 0; seen < nickname.Length; at++)
            if (line[at] != '\n') seen++;
        return tag + line.Insert(at, CloseTag);
    }

    /// <summary>
    /// What another player sent, made safe to show: their program may send what ours never would, so tag
    /// characters and control characters (line breaks among them) are dropped here too.
    /// </summary>
    public static string Literal(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var c in TextUtils.StripTagChars(text))
            if (!char.IsControl(c)) sb.Append(c);
        return sb.ToString();
    }

    private string? TagOf(string? userId)
    {
        if (!MatchPlayerRegistry.For(GameObject.Runtime).TryGet(userId, out var player)) return null;
        return player.Team switch
        {
            Team.Red => RedTag,
            Team.Blue => BlueTag,
            Team.Neutral => NeutralTag,
            _ => null,
        };
    }

    private void RestartFade()
    {
        StopCoroutine(fade);
        fade = null;
        if (messageBoxGroup != null) messageBoxGroup.Alpha = 1f;
        // An inactive box runs no routines; it shows fully with the next line once active.
        if (IsActiveAndEnabled) fade = StartCoroutine(ChatFadeRoutine());
    }

    private IEnumerator ChatFadeRoutine()
    {
        yield return new WaitForSeconds(ShownSeconds);
        var alpha = 1f;
        if (messageBoxGroup != null) messageBoxGroup.Alpha = alpha;
        while (alpha > 0f)
        {
            yield return new WaitForEndOfFrame();
            alpha = Math.Max(0f, alpha - Time.DeltaTime);
            if (messageBoxGroup != null) messageBoxGroup.Alpha = alpha;
        }
        fade = null;
    }
}
