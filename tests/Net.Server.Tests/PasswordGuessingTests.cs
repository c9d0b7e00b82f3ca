using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Net.Server.Tests;

public class PasswordGuessingTests
{
    private const string Password = "4711";

    private static RawPeer LockedRoom(LoopbackServer s)
    {
        var owner = s.Connect(1, "Owner");
        owner.Send(new CreateRoomMessage("locked", new RoomOptions { Password = Password }).Write);
        owner.WaitFor(MessageType.JoinedRoom, "locked room");
        return owner;
    }

    /// <summary>Sends one join and returns the code of its refusal, or 0 when the player got in.</summary>
    private static short Try(RawPeer peer, string password, bool random = false)
    {
        var answers = peer.Received.Count(m => m[0] is (byte)MessageType.OperationFailed or (byte)MessageType.JoinedRoom);
        if (random) peer.Send(new JoinRandomRoomMessage(new Dictionary<string, object?>(), 0, password).Write);
        else peer.Send(new JoinRoomMessage("locked", password).Write);
        peer.WaitUntil(() => peer.Received.Count(m => m[0] is (byte)MessageType.OperationFailed or (byte)MessageType.JoinedRoom) > answers, "answer");
        var last = peer.Received.Last(m => m[0] is (byte)MessageType.OperationFailed or (byte)MessageType.JoinedRoom);
        if (last[0] == (byte)MessageType.JoinedRoom) return 0;
        var r = new PacketReader(last);
        r.ReadByte();
        return OperationFailedMessage.Read(ref r).Code;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_player_guessing_passwords_is_paused_longer_each_time_even_after_reconnecting(bool random)
    {
        using var s = new LoopbackServer(o => { o.WrongPasswordsPerPlayer = 3; o.PasswordPauseSeconds = 10; });
        LockedRoom(s);
        var guesser = s.Connect(2, "Guesser");
        for (var i = 0; i < 4; i++)
            Assert.Equal(random ? ErrorCode.NoMatchFound : ErrorCode.WrongPassword, Try(guesser, "000" + i, random));

        // Paused: not even the right password is checked, and a new connection starts nothing afresh.
        Assert.Equal(random ? ErrorCode.NoMatchFound : ErrorCode.TooManyAttempts, Try(guesser, Password, random));
        guesser.Dispose();
        var again = s.Connect(2, "Guesser");
        Assert.Equal(ErrorCode.TooManyAttempts, Try(again, Password));
        var pause = again.All(MessageType.OperationFailed, OperationFailedMessage.Read).Last().Message;
        Assert.Contains("try again in 10 s", pause);

        // After the pause one more wrong guess doubles it.
        s.Clock.Advance(TimeSpan.FromSeconds(11));
        Assert.Equal(ErrorCode.WrongPassword, Try(again, "0009"));
        s.Clock.Advance(TimeSpan.FromSeconds(11));
        Assert.Equal(ErrorCode.TooManyAttempts, Try(again, Password));
        s.Clock.Advance(TimeSpan.FromSeconds(10));
        Assert.Equal(0, Try(again, Password));
    }

    [Fact]
    public void Many_players_guessing_one_room_pause_every_attempt_on_it()
    {
        using var s = new LoopbackServer(o => { o.WrongPasswordsPerRoom = 5; o.PasswordPauseSeconds = 30; });
        LockedRoom(s);
        // One wrong guess each: no player reaches its own limit, the room reaches its.
        for (var i = 0; i < 6; i++) Assert.Equal(ErrorCode.WrongPassword, Try(s.Connect(10 + i), "guess" + i));
        var friend = s.Connect(99, "Friend");
        Assert.Equal(ErrorCode.TooManyAttempts, Try(friend, Password));

        // After the pause the room opens to its password again.
        s.Clock.Advance(TimeSpan.FromSeconds(31));
        Assert.Equal(0, Try(friend, Password));
    }
}
