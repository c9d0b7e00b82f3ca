namespace Quillmarsh.Game.Match;

/// <summary>Room property keys: the wire vocabulary every client of a room shares.</summary>
public static class RoomPropertyKeys
{
    public const string RoomName = "RoomName";
    public const string MapName = "MapName";
    public const string GameMode = "GameMode";
    public const string Password = "Password";

    /// <summary>Carried (empty) only by rooms without a password, so quick play can ask for it.</summary>
    public const string NoPassword = "nopass";
}
