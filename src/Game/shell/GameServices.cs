using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell;

/// <summary>Registers the game's start-up services on a runtime, each given what it depends on.</summary>
public static class GameServices
{
    public static void Register(Runtime runtime, CloudConnection cloud)
    {
        var services = runtime.Services;
        services.Set(cloud);
        var session = GameSession.For(runtime);
        var avatars = new AvatarLoader(cloud);
        services.Set(avatars);
        services.Set(new RemoteSettings(session));
        services.Set(new BanChecks(cloud, session));
        services.Set(new UserRecords(session));
        services.Set(new AccountLinking(cloud, session, avatars));
        services.Set(new Economy.AccountSync(session));
    }
}
