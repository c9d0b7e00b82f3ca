using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell.Lobby;

/// <summary>
/// The lobby's screens that the command line can ask for by name: the game starts as usual and the screen
/// opens once the lobby has built it.
/// </summary>
public sealed class LobbyScreens
{
    public const string Shop = "Shop";
    public const string Skins = "Skins";
    public const string Wheel = "Wheel";
    public const string DailyRewards = "DailyRewards";
    public const string Cases = "Cases";

    /// <summary>The names a lobby screen answers to.</summary>
    public static readonly string[] Names = [Shop, Skins, Wheel, DailyRewards, Cases];

    private readonly Dictionary<string, Action> screens = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The screen to open when it appears; cleared once opened.</summary>
    public string? Pending { get; set; }

    public static LobbyScreens For(Runtime runtime) => runtime.Services.GetOrAdd(() => new LobbyScreens());

    /// <summary>The name as the lobby knows it, or null when no lobby screen has it.</summary>
    public static string? Find(string? name) => Names.FirstOrDefault(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>A lobby scene built its screen; a screen asked for on the command line opens now.</summary>
    public void Register(string name, Action open)
    {
        screens[name] = open;
        if (!string.Equals(Pending, name, StringComparison.OrdinalIgnoreCase)) return;
        Pending = null;
        open();
    }

    public bool Open(string name)
    {
        if (!screens.TryGetValue(name, out var open)) return false;
        open();
        return true;
    }
}
