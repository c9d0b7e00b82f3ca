using System.Globalization;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Economy;

namespace Quillmarsh.Game.Shell.Lobby;

/// <summary>The lobby's header values beside the nickname (which the main-menu panel keeps): the level and the gold and silver balances, kept up to date.</summary>
public sealed class LobbyHeader : Behaviour
{
    public Text? level;
    public Text? gold;
    public Text? silver;

    public PlayerAccount? Account { get; set; }

    protected override void Update()
    {
        var account = Account ?? GameSystem.Account;
        if (account == null) return;
        Set(level, account.GetLevel().ToString(CultureInfo.InvariantCulture));
        Set(gold, account.GetGold().ToString(CultureInfo.InvariantCulture));
        Set(silver, account.GetSilver().ToString(CultureInfo.InvariantCulture));
    }

    private static void Set(Text? text, string value)
    {
        if (text != null && text.Value != value) text.Value = value;
    }
}
