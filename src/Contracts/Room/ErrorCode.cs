namespace Quillmarsh.Contracts.Room;

/// <summary>Short codes of failed requests, as the join and create callbacks report them.</summary>
public static class ErrorCode
{
    public const short RoomFull = 32765;
    public const short RoomClosed = 32701;
    public const short RoomNotFound = 32702;
    public const short RoomExists = 32703;
    public const short NoMatchFound = 32704;
    public const short WrongPassword = 32705;
    public const short InvalidRequest = 32706;
    public const short NotAllowed = 32707;

    /// <summary>Too many wrong passwords: no password is checked until the pause in the message has passed.</summary>
    public const short TooManyAttempts = 32708;

    /// <summary>The room lives on another room server of the region; the message is that server's "host:port".</summary>
    public const short RoomElsewhere = 32709;
}
