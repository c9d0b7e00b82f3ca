using Quillmarsh.Cloud.Database;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Social;

namespace Quillmarsh.Game.Shell;

/// <summary>What the game system shares with every subsystem, kept per running game.</summary>
public sealed class GameSystemState
{
    public GameSystem? Instance;
    public AuthorizedUser? SignedInUser;
    public DbReference? DatabaseRoot;
    public PlayerAccount? Account;
    public ItemCatalog? Catalog;
    public Func<GameObject>? SystemObjectProvider;
    public Func<int>? WheelCooldownProvider;

    public static GameSystemState? Current => Runtime.Current?.Services.GetOrAdd(() => new GameSystemState());
}
