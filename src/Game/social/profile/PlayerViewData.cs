/*
 * Listens for SetNicknameAction from Awake until OnDestroy, and passes each nickname to both
 * labels and then to the account. Without an account the labels still change, but nothing is
 * saved.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Social.Profile;

/// <summary>Shows the nickname and saves a new one through the player account (cloud id base and this device's store).</summary>
public sealed class PlayerViewData : Behaviour
{
    public Text? nick1;
    public Text? nick2;
    public Text? id;

    private ProfileEvents? events;

    protected override void Awake()
    {
        events = ProfileEvents.For(GameObject.Runtime);
        events.SetNicknameAction += ApplyNickname;
    }

    protected override void OnDestroy()
    {
        if (events != null) events.SetNicknameAction -= ApplyNickname;
        events = null;
    }

    public void ApplyNickname(string nickname)
    {
        Show(nick1, nickname);
        Show(nick2, nickname);
        GameSystem.Account?.SetNick(nickname);
    }

    private static void Show(Text? text, string value)
    {
        if (text == null) return;
        // A nickname is typed by a player, so tags in it must appear as plain characters instead
        // of styling the label.
        text.SupportRichText = false;
        text.Value = value;
    }
}
