namespace Quillmarsh.Server;

/// <summary>The dedicated program's `--help` text.</summary>
public static class ServerHelp
{
    public const string Text = """
        usage: Quillmarsh.Server [options]
               Quillmarsh.Server admin COMMAND ...   (moderator tool; `admin` alone lists its commands)

        Runs the cloud service (accounts and the realtime database) and the room server.

          --data-dir DIR          where the service keeps its data (default: $XDG_DATA_HOME/quillmarsh/server)
          --bind ADDRESS          address both servers listen on (default: 127.0.0.1)
          --cloud-port PORT       HTTP port of the cloud service (default: 5080)
          --rooms-port PORT       UDP port of the room server (default: 5055)
          --postgres CONNECTION   keep the database in PostgreSQL instead of SQLite
          --moderator-token TEXT  token that moderator requests must carry
          --key-file FILE         the key tokens are signed with (default: signing-key.pem in the data folder);
                                  instances on one PostgreSQL share it
          --create-database       start a new database when cloud.db is empty or unreadable
                                  (the old file is moved aside; player ids start again)
          --region CODE[,CODE]    the region(s) this room server serves (default: all eight)
          --public-address HOST[:PORT]
                                  where players reach this room server (default: --bind and the UDP port)
          --server-secret TEXT    operators' shared secret: room servers that show it register with the
                                  cloud service under their regions, and room tickets name the region's
                                  least-loaded one (without it: no registration, one room server for all)
          --cloud-url URL         use the cloud service at URL and run only a room server here
          --help                  show this text

        Every option is also a setting: appsettings.json beside the program, or QM_ environment variables
        (QM_Server__DataDir, QM_Cloud__Port, QM_Cloud__Postgres, QM_Cloud__ServerSecret, QM_Rooms__Port,
        QM_Rooms__Region, QM_Rooms__PublicAddress, QM_Rooms__CloudUrl, ...). The command line wins.
        Limits: Cloud:SignInsPerMinute, Cloud:MaxUpdateKeys, Cloud:StreamBufferBytes, Cloud:StreamsPerAccount,
        Cloud:IdentityStandIn, Rooms:MaxPlayers, Rooms:MaxMessagesPerSecond, Rooms:MaxConnections,
        Rooms:MaxConnectionsPerPlayer, Rooms:MaxCachedBytesPerPlayer, Rooms:WrongPasswordsPerPlayer,
        Rooms:WrongPasswordsPerRoom, Rooms:PasswordPauseSeconds, Rooms:MaxPasswordPauseSeconds,
        Rooms:FloodLogSeconds, Rooms:BanCheckSeconds, Rooms:ServerId, Rooms:HeartbeatSeconds,
        Cloud:RoomServerLifetimeSeconds (the README says what each limits and its default).
        """;
}
