namespace Quillmarsh.Game.Shell;

/// <summary>The game's settings kept in the cloud under "gamedata/version": newest version, wheel wait, videos.</summary>
public sealed class RemoteSettings(GameSession session)
{
    /// <summary>The record last read; null before the start-up read it.</summary>
    public AppData? Record { get; set; }

    public int WheelCooldownMinutes => Record?.GetWheelMinutes() ?? AppData.DefaultWheelMinutes;

    /// <summary>The record's JSON text, empty when there is none; faults when the read fails.</summary>
    public async Task<string> ReadRaw()
    {
        var root = session.DatabaseRoot ?? throw new InvalidOperationException("The remote settings are read only after sign-in.");
        return (await root.Child("gamedata/version").GetAsync()).RawJson ?? "";
    }
}
