/*
 * Builds a lobby stage in a headless host and gives tests the means to act on it. The constructor
 * makes the settings, puts the catalog and the account on GameSystem, builds the stage and then
 * runs two frames. Tests reach runtime objects through In and Do, which enter the host's runtime
 * for the length of one call, and move time on with Host.Step or StepUntil. Disposing the game
 * disposes the host.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Shell.Lobby;
using Quillmarsh.Game.Social;
using Quillmarsh.Game.Tests.Combat;
using Quillmarsh.Game.Tests.Content;

namespace Quillmarsh.Game.Tests.Shell.Lobby;

/// <summary>A headless lobby stage as the lobby scene builds it, for an account wearing the given skins.</summary>
public sealed class LobbyStageGame : IDisposable
{
    public LobbyStageGame(PlayerSetUp worn, bool withSettings = true, bool vfx = true, bool music = true)
    {
        Host = new HeadlessHost();
        Do(() =>
        {
            // Without settings the Settings property stays null, and the vfx and music arguments
            // have no effect.
            if (withSettings)
            {
                Settings = new GameObject("Settings").AddComponent<GameSettings>();
                Settings.SetVfxEnabled(vfx);
                Settings.SetPlayLobbyMusic(music);
            }
            Catalog = new ItemCatalog([Rifle, Dagger], WornSkinsCatalog.Create().GetCharacterSkins());
            GameSystem.Catalog = Catalog;
            Account = new PlayerAccount(new User { i = 7, p = worn });
            GameSystem.Account = Account;
            // The builder is handed just the canvas and the poses, so the worn skins can reach it
            // only through GameSystem. That is why catalog and account are assigned first.
            Stage = Host.Runtime.Build(() => LobbyStageBuilder.Build(UiBuilder.Canvas("LobbyCanvas").Transform, TestAssets.Content.Poses));
        });
        Host.Step(2);
    }

    /// <summary>The test rifle and dagger, with the lobby poses the game's weapons refer to.</summary>
    public static readonly Weapon Rifle = new()
    {
        WeaponID = WornSkinsCatalog.Rifle.WeaponID, NetworkPrefabName = "AK", TypeOFweapon = WeaponType.AssaultRifle,
        LobbyAnimatorAssetReference = "lobby_rifle", skinnedWeapon = WornSkinsCatalog.Rifle.skinnedWeapon,
    };

    public static readonly Weapon Dagger = new()
    {
        WeaponID = WornSkinsCatalog.Dagger.WeaponID, NetworkPrefabName = "Dagger", TypeOFweapon = WeaponType.Knife,
        LobbyAnimatorAssetReference = "lobby_knife", skinnedWeapon = WornSkinsCatalog.Dagger.skinnedWeapon,
    };

    public HeadlessHost Host { get; }
    public GameSettings? Settings { get; private set; }
    /// <summary>
    /// The null! hides a compiler warning: the value is set in the callback run by the constructor,
    /// so it is there once construction ends.
    /// </summary>
    public ItemCatalog Catalog { get; private set; } = null!;
    public PlayerAccount Account { get; private set; } = null!;
    public LobbyStageBuilder.Stage Stage { get; private set; } = null!;
    public LobbyCharacter Character => Stage.Character;

    public T In<T>(Func<T> f)
    {
        // The runtime is left as soon as f returns or throws. A lazy query returned from here
        // would run outside it, so f should return finished values.
        using (Host.Runtime.Enter()) return f();
    }

    public void Do(Action a)
    {
        using (Host.Runtime.Enter()) a();
    }

    public void StepUntil(Func<bool> until, string what, int maxFrames = 600)
    {
        // The condition is tested before a step, so one that already holds costs no frame. After
        // maxFrames steps it is tested once more, which lets the last frame still count. It runs
        // outside the runtime unless the caller enters it.
        for (var i = 0; i < maxFrames && !until(); i++) Host.Step();
        Assert.True(until(), "timed out waiting for: " + what);
    }

    public void Dispose() => Host.Dispose();
}
