using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Content;

/// <summary>The game's name on the player's machine: its data folder and the salt of its device id.</summary>
public static class GameIdentity
{
    /// <summary>Changing either value moves the saves or the device id, and with it the device's bans and promo codes.</summary>
    public static readonly ApplicationIdentity Application = new("quillmarsh", "quillmarsh-device:");

    /// <summary>The window's title.</summary>
    public const string Title = "Quillmarsh";
}
