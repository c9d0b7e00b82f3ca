using Quillmarsh.Cloud.Database;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Social;

namespace Quillmarsh.Game.Shell;

/// <summary>Who is signed in, with which record and database, kept per running game; the start-up fills it in order.</summary>
public sealed class GameSession
{
    public GameSystem? Instance;
    public AuthorizedUser? SignedInUser;
    public DbReference? DatabaseRoot;
    public PlayerAccount? Account;
    public ItemCatalog? Catalog;
    public Func<GameObject>? SystemObjectProvider;
    public Func<int>? WheelCooldownProvider;

    /// <summary>The signed-in account's record key; empty before sign-in.</summary>
    public string AccountKey => SignedInUser?.DatabaseKey ?? "";

    /// <summary>The session of the running game, made on first use.</summary>
    public static GameSession? Current => Runtime.Current is { } runtime ? For(runtime) : null;

    public static GameSession For(Runtime runtime) => runtime.Services.GetOrAdd(() => new GameSession());

    /// <summary>What the game system's end takes with it; the catalog and the wheel wait stay for the next sign-in.</summary>
    public void End()
    {
        SignedInUser = null;
        DatabaseRoot = null;
        Account = null;
        SystemObjectProvider = null;
        Instance = null;
    }
}
