using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Economy;

/// <summary>The player's nickname: this device's store first, else the cloud's id-base entry, else the display name.</summary>
public sealed class AccountNickname(string playerId, string displayName, AccountSync sync)
{
    private string nick = displayName;

    public string Value => nick;

    private string StoreKey => playerId + "nick";

    public void Load()
    {
        var stored = Prefs.GetString(StoreKey, "");
        if (stored.Length == 0) LoadFromCloud();
        else nick = stored;
    }

    public void Set(string text)
    {
        nick = text;
        sync.WriteNickname(playerId, text);
        Prefs.SetString(StoreKey, text);
        Prefs.Save();
    }

    private void LoadFromCloud()
    {
        Run().Forget();

        async Task Run()
        {
            string? text;
            try { text = await sync.ReadNickname(playerId); }
            catch (Exception e) when (CloudFailure.Is(e))
            {
                DebugLog.LogError("The nickname was not read: " + e.Message);
                return;
            }
            if (text == null) return;
            Dispatcher.RunOnMainThread(() =>
            {
                // No nickname in the cloud yet: the display name becomes it.
                if (text.Length == 0) Set(nick);
                else
                {
                    nick = text;
                    Prefs.SetString(StoreKey, text);
                    Prefs.Save();
                }
            });
        }
    }
}
