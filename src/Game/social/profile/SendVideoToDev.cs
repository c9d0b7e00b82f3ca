using System.Globalization;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Social.Profile;

/// <summary>Sends the link of a player's video to the developers, at most once per clock hour.</summary>
public sealed class SendVideoToDev : Behaviour
{
    public const string LastSendHourKey = "LastSendeVideoH";
    public static readonly Color Refused = new(0.9f, 0.2f, 0.2f, 1f);
    public static readonly Color Sent = new(0.2f, 0.8f, 0.3f, 1f);

    public Text? messages;
    public Func<DateTime> clock = () => DateTime.Now;

    private InputField? input;
    private int lastSendHour = -1;

    protected override void Awake()
    {
        input = GameObject.GetComponentInChildren<InputField>(true);
        if (Prefs.HasKey(LastSendHourKey)) lastSendHour = Prefs.GetInt(LastSendHourKey);
    }

    public void Send()
    {
        var text = input?.Text ?? "";
        if (text.Length == 0) return;
        var hour = clock().Hour;
        if (hour == lastSendHour)
        {
            Show(Localizer.Instance.Get("VIDEOS/cant_send"), Refused);
            return;
        }
        if (TextUtils.IsVideoLink(text) && GameSystem.Account?.PlayerId is { Length: > 0 } id && GameSystem.DatabaseRoot is { } root)
        {
            Write(root.Child("user_videos").UpdateChildrenAsync(new Dictionary<string, object?> { [id] = text })).Forget();
            Remember(hour);
            Show(Localizer.Instance.Get("VIDEOS/sended"), Sent);
            input?.SetTextWithoutNotify("");
            return;
        }
        Remember(hour);
    }

    public void ClearInput()
    {
        if (messages != null) messages.Value = "";
        input?.SetTextWithoutNotify("");
    }

    private void Remember(int hour)
    {
        lastSendHour = hour;
        Prefs.SetInt(LastSendHourKey, hour);
        Prefs.Save();
    }

    private void Show(string text, Color color)
    {
        if (messages == null) return;
        messages.Value = text;
        messages.Color = color;
    }

    private static async Task Write(Task write)
    {
        try { await write; }
        catch (Exception e) when (CloudFailure.Is(e)) { DebugLog.LogError("The video link was not sent: " + e.Message.ToString(CultureInfo.InvariantCulture)); }
    }
}
