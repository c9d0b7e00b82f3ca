/*
 * Pins the binary form of the room protocol's messages. Samples pairs a name with code that writes
 * a message and code that reads and rewrites it; one test runs each pair and compares the bytes,
 * and another checks that no message type lacks a sample. Golden holds exact bytes for a few
 * messages, which catches a change made alike in writer and reader. The remaining tests look at
 * field values, optional flags, trailing bytes and a foreign protocol version.
 */
using System.Numerics;
using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Contracts.Tests.Room;

public class RoomMessageTests
{
    /// <summary>
    /// Action cannot take a ref parameter. The reader goes by ref so that the caller sees how far
    /// it has advanced and can check AtEnd afterwards.
    /// </summary>
    private delegate void Reread(ref PacketReader r, PacketWriter w);

    /// <summary>
    /// Type is null for the handshake packets, which begin directly with their fields instead of a
    /// message type byte.
    /// </summary>
    private sealed record Sample(MessageType? Type, Action<PacketWriter> Write, Reread Reread);

    /// <summary>
    /// Mixes value types on purpose, including a null value, which has to survive as a key with
    /// null and not vanish.
    /// </summary>
    private static readonly Dictionary<string, object?> Props = new()
    {
        ["map"] = "Harbor", ["mode"] = 2, ["gone"] = null, ["pos"] = new Vector3(1, 2, 3), ["ids"] = new[] { 4, 5 },
    };

    /// <summary>
    /// The nested array and the byte inside it check that the codec recurses and keeps the exact
    /// number type.
    /// </summary>
    private static readonly object?[] Args = [7, "hit", 1.5f, new object?[] { true, (byte)3 }, Quaternion.Identity];

    /// <summary>
    /// Ann has a user id and a property while Bob has an empty id and no properties, so player
    /// lists are tried with both filled and empty fields.
    /// </summary>
    private static readonly PlayerListing Ann = new(1, "uid-1", "Ann", new Dictionary<string, object?> { ["team"] = (byte)1 });
    private static readonly PlayerListing Bob = new(2, "", "Bob", new Dictionary<string, object?>());

    private static RoomOptions Options() => new()
    {
        MaxPlayers = 8, IsVisible = false, IsOpen = true, PublishUserId = false, CleanupCacheOnLeave = true,
        CustomProperties = new() { ["map"] = "Harbor" }, LobbyProperties = ["map"], Password = "secret",
    };

    /// <summary>
    /// Lets the rows below name a type and two lambdas without repeating the record; packets
    /// without a type byte construct Sample directly.
    /// </summary>
    private static Sample M(MessageType type, Action<PacketWriter> write, Reread reread) => new(type, write, reread);

    /// <summary>
    /// A new MessageType needs a row here, or Every_message_type_has_a_sample fails. The second
    /// lambda must read and write the same message class as the first. Messages are built inside
    /// the lambdas, so each run writes a new one. Where a message holds a list or optional parts,
    /// the row mixes full and empty cases, such as a room with properties beside one without.
    /// </summary>
    private static readonly Dictionary<string, Sample> Samples = new()
    {
        ["Ping"] = M(MessageType.Ping, w => new PingMessage(12.25).Write(w), (ref PacketReader r, PacketWriter w) => PingMessage.Read(ref r).Write(w)),
        ["JoinLobby"] = M(MessageType.JoinLobby, w => new JoinLobbyMessage().Write(w), (ref PacketReader r, PacketWriter w) => JoinLobbyMessage.Read(ref r).Write(w)),
        ["LeaveLobby"] = M(MessageType.LeaveLobby, w => new LeaveLobbyMessage().Write(w), (ref PacketReader r, PacketWriter w) => LeaveLobbyMessage.Read(ref r).Write(w)),
        ["CreateRoom"] = M(MessageType.CreateRoom, w => new CreateRoomMessage("duel", Options()).Write(w), (ref PacketReader r, PacketWriter w) => CreateRoomMessage.Read(ref r).Write(w)),
        ["JoinRoom"] = M(MessageType.JoinRoom, w => new JoinRoomMessage("duel", "secret").Write(w), (ref PacketReader r, PacketWriter w) => JoinRoomMessage.Read(ref r).Write(w)),
        ["JoinRandomRoom"] = M(MessageType.JoinRandomRoom, w => new JoinRandomRoomMessage(Props, 10, null).Write(w), (ref PacketReader r, PacketWriter w) => JoinRandomRoomMessage.Read(ref r).Write(w)),
        ["LeaveRoom"] = M(MessageType.LeaveRoom, w => new LeaveRoomMessage().Write(w), (ref PacketReader r, PacketWriter w) => LeaveRoomMessage.Read(ref r).Write(w)),
        ["SetRoomProperties"] = M(MessageType.SetRoomProperties, w => new SetRoomPropertiesMessage(Props, Open: false).Write(w), (ref PacketReader r, PacketWriter w) => SetRoomPropertiesMessage.Read(ref r).Write(w)),
        ["SetPlayerProperties"] = M(MessageType.SetPlayerProperties, w => new SetPlayerPropertiesMessage(Props).Write(w), (ref PacketReader r, PacketWriter w) => SetPlayerPropertiesMessage.Read(ref r).Write(w)),
        ["SetMaster"] = M(MessageType.SetMaster, w => new SetMasterMessage(3).Write(w), (ref PacketReader r, PacketWriter w) => SetMasterMessage.Read(ref r).Write(w)),
        ["CloseConnection"] = M(MessageType.CloseConnection, w => new CloseConnectionMessage(4).Write(w), (ref PacketReader r, PacketWriter w) => CloseConnectionMessage.Read(ref r).Write(w)),
        ["Rpc"] = M(MessageType.Rpc, w => new RpcMessage(1001, "Hit", RpcTarget.Player, 2, Args).Write(w), (ref PacketReader r, PacketWriter w) => RpcMessage.Read(ref r).Write(w)),
        ["Instantiate"] = M(MessageType.Instantiate, w => new InstantiateMessage(2001, "NetworkPlayer", new Vector3(1, 2, 3), Quaternion.Identity, 1, Args).Write(w), (ref PacketReader r, PacketWriter w) => InstantiateMessage.Read(ref r).Write(w)),
        ["Destroy"] = M(MessageType.Destroy, w => new DestroyMessage(2001).Write(w), (ref PacketReader r, PacketWriter w) => DestroyMessage.Read(ref r).Write(w)),
        ["State"] = M(MessageType.State, w => new StateMessage(2001, new MotionSample(new Vector3(4, 5, 6), Quaternion.Identity, true)).Write(w), (ref PacketReader r, PacketWriter w) => StateMessage.Read(ref r).Write(w)),
        ["FindFriends"] = M(MessageType.FindFriends, w => new FindFriendsMessage(["uid-1", "uid-2"]).Write(w), (ref PacketReader r, PacketWriter w) => FindFriendsMessage.Read(ref r).Write(w)),
        ["Welcome"] = M(MessageType.Welcome, w => new WelcomeMessage("uid-1", "Ann", "eu", 3.5).Write(w), (ref PacketReader r, PacketWriter w) => WelcomeMessage.Read(ref r).Write(w)),
        ["Pong"] = M(MessageType.Pong, w => new PongMessage(12.25, 40.5).Write(w), (ref PacketReader r, PacketWriter w) => PongMessage.Read(ref r).Write(w)),
        ["LobbyJoined"] = M(MessageType.LobbyJoined, w => new LobbyJoinedMessage().Write(w), (ref PacketReader r, PacketWriter w) => LobbyJoinedMessage.Read(ref r).Write(w)),
        ["RoomList"] = M(MessageType.RoomList, w => new RoomListMessage([new RoomListing("duel", 8, 2, true, false, Props), new RoomListing("old", 4, 0, false, true, new Dictionary<string, object?>())]).Write(w),
            (ref PacketReader r, PacketWriter w) => RoomListMessage.Read(ref r).Write(w)),
        ["JoinedRoom"] = M(MessageType.JoinedRoom, w => new JoinedRoomMessage(2, "duel", 8, true, false, true, false, true, Props, 1, [Ann, Bob], 9.75).Write(w),
            (ref PacketReader r, PacketWriter w) => JoinedRoomMessage.Read(ref r).Write(w)),
        ["OperationFailed"] = M(MessageType.OperationFailed, w => new OperationFailedMessage(Operation.JoinRoom, ErrorCode.WrongPassword, "wrong room password").Write(w),
            (ref PacketReader r, PacketWriter w) => OperationFailedMessage.Read(ref r).Write(w)),
        ["PlayerEntered"] = M(MessageType.PlayerEntered, w => new PlayerEnteredMessage(Ann).Write(w), (ref PacketReader r, PacketWriter w) => PlayerEnteredMessage.Read(ref r).Write(w)),
        ["PlayerLeft"] = M(MessageType.PlayerLeft, w => new PlayerLeftMessage(2).Write(w), (ref PacketReader r, PacketWriter w) => PlayerLeftMessage.Read(ref r).Write(w)),
        ["MasterChanged"] = M(MessageType.MasterChanged, w => new MasterChangedMessage(2).Write(w), (ref PacketReader r, PacketWriter w) => MasterChangedMessage.Read(ref r).Write(w)),
        ["RoomUpdated"] = M(MessageType.RoomUpdated, w => new RoomUpdatedMessage(false, true, Props).Write(w), (ref PacketReader r, PacketWriter w) => RoomUpdatedMessage.Read(ref r).Write(w)),
        ["PlayerUpdated"] = M(MessageType.PlayerUpdated, w => new PlayerUpdatedMessage(2, Props).Write(w), (ref PacketReader r, PacketWriter w) => PlayerUpdatedMessage.Read(ref r).Write(w)),
        ["RpcEvent"] = M(MessageType.RpcEvent, w => new RpcEventMessage(2, 1001, "Hit", 8.5, Args).Write(w), (ref PacketReader r, PacketWriter w) => RpcEventMessage.Read(ref r).Write(w)),
        ["InstantiateEvent"] = M(MessageType.InstantiateEvent, w => new InstantiateEventMessage(2, 2001, "NetworkPlayer", new Vector3(1, 2, 3), new Quaternion(0, 1, 0, 0), 1, 8.5, Args).Write(w),
            (ref PacketReader r, PacketWriter w) => InstantiateEventMessage.Read(ref r).Write(w)),
        ["DestroyEvent"] = M(MessageType.DestroyEvent, w => new DestroyEventMessage(2001).Write(w), (ref PacketReader r, PacketWriter w) => DestroyEventMessage.Read(ref r).Write(w)),
        ["StateEvent"] = M(MessageType.StateEvent, w => new StateEventMessage(2001, 8.5, new MotionSample(new Vector3(4, 5, 6), Quaternion.Identity, false)).Write(w),
            (ref PacketReader r, PacketWriter w) => StateEventMessage.Read(ref r).Write(w)),
        ["FriendList"] = M(MessageType.FriendList, w => new FriendListMessage([new FriendPresence("uid-1", true, true, "duel"), new FriendPresence("uid-9", false, false, "")]).Write(w),
            (ref PacketReader r, PacketWriter w) => FriendListMessage.Read(ref r).Write(w)),
        ["Batch"] = M(MessageType.Batch, WriteBatch, RereadBatch),
        ["ConnectRequest"] = new(null, w => new ConnectRequest(NetProtocol.Version, "app", "1.0", "eu", "ticket").Write(w), (ref PacketReader r, PacketWriter w) => ConnectRequest.Read(ref r).Write(w)),
        ["DisconnectNotice"] = new(null, w => new DisconnectNotice(DisconnectCause.ClosedByMaster, "closed by the master client").Write(w),
            (ref PacketReader r, PacketWriter w) => DisconnectNotice.Read(ref r).Write(w)),
    };

    /// <summary>
    /// Builds a batch of two different messages with different lengths, so that a wrong part
    /// boundary shows up.
    /// </summary>
    private static void WriteBatch(PacketWriter w)
    {
        var part = new PacketWriter();
        new PlayerLeftMessage(2).Write(part);
        // Copied out before the writer is used again, because the next message's Write starts the
        // buffer afresh rather than appending. That is why the second ToArray holds the second
        // message alone.
        var first = part.ToArray();
        new MasterChangedMessage(3).Write(part);
        WriteBatchOf(w, [first, part.ToArray()]);
    }

    /// <summary>
    /// Takes the batch apart in the order it was built: count, then that many parts. The caller has
    /// already consumed the type byte. Parts stay raw bytes and are not decoded, so this checks the
    /// framing and not the messages within.
    /// </summary>
    private static void RereadBatch(ref PacketReader r, PacketWriter w)
    {
        var count = BatchMessage.ReadCount(ref r);
        var parts = new List<byte[]>();
        for (var i = 0; i < count; i++) parts.Add(BatchMessage.ReadPart(ref r).ToArray());
        // A message's own Read refuses leftover bytes, but a batch is read piece by piece, so the
        // end has to be checked separately once the last part is out.
        r.ExpectEnd();
        WriteBatchOf(w, parts);
    }

    // The count goes in once the parts are written, as the server's outgoing batch does it.
    private static void WriteBatchOf(PacketWriter w, List<byte[]> parts)
    {
        // A separate writer is used because SetCount patches a byte array: the batch is copied
        // out, the count is set in that copy, and the finished bytes then go into w.
        var batch = new PacketWriter();
        BatchMessage.Begin(batch);
        foreach (var part in parts) BatchMessage.Append(batch, part);
        var bytes = batch.ToArray();
        // Has to come before WriteRaw, or w would receive the batch without its real count.
        BatchMessage.SetCount(bytes, parts.Count);
        // Clears whatever w held, so the batch is its whole content, just as after a single
        // message's Write.
        w.Reset();
        w.WriteRaw(bytes);
    }

    /// <summary>
    /// Hands the theory plain names instead of samples, because delegates cannot be serialised as
    /// test data; the test looks the sample up again by name.
    /// </summary>
    public static TheoryData<string> Names => new(Samples.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_message_reads_back_to_the_same_bytes(string name)
    {
        var sample = Samples[name];
        var first = new PacketWriter();
        sample.Write(first);
        var bytes = first.ToArray();

        var r = new PacketReader(bytes);
        // The Read methods start after the type byte, so it is consumed and checked here. For a
        // null Type nothing is skipped, and Reread starts at the first byte.
        if (sample.Type is { } type) Assert.Equal((byte)type, r.ReadByte());
        var again = new PacketWriter();
        sample.Reread(ref r, again);

        // Catches a Read that stops early, which could otherwise go unseen if the dropped bytes
        // held defaults.
        Assert.True(r.AtEnd);
        // Comparing bytes avoids needing equality on messages that hold lists and dictionaries,
        // and hex text makes a mismatch easy to locate.
        Assert.Equal(Convert.ToHexString(bytes), Convert.ToHexString(again.Span));
    }

    [Fact]
    public void Every_message_type_has_a_sample()
    {
        // Coverage goes by the sample's Type, not its name, and leaves out the handshake packets,
        // which have no MessageType.
        var covered = Samples.Values.Where(s => s.Type != null).Select(s => s.Type!.Value).ToHashSet();
        var missing = Enum.GetValues<MessageType>().Where(t => !covered.Contains(t)).ToList();
        Assert.True(missing.Count == 0, "no sample for " + string.Join(", ", missing));
    }

    /// <summary>
    /// A round trip still passes when writer and reader change together, but peers running the
    /// earlier format would then misread the data; these bytes fail in that case. Numbers are
    /// little-endian and text has a two-byte length: in JoinRoom, 05 is the type, 02 00 72 31 is
    /// "r1" and 02 00 70 77 is "pw". Each name needs a matching case in
    /// Known_messages_keep_their_exact_bytes.
    /// </summary>
    public static TheoryData<string, string> Golden => new()
    {
        { "Ping", "01 00 00 00 00 00 00 E0 3F" },
        { "JoinRoom", "05 02 00 72 31 02 00 70 77" },
        { "CreateRoom", "04 01 00 61 04 0F 01 01 00 6B 04 07 00 00 00 01 01 00 6B 00 00" },
        { "StateEvent", "4E E9 03 00 00 00 00 00 00 00 00 00 40 00 00 80 3F 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 80 3F 01" },
        { "RpcEvent", "4B 02 00 00 00 E9 03 00 00 03 00 48 69 74 00 00 00 00 00 00 F0 3F 02 04 05 00 00 00 08 01 00 78" },
        { "ConnectRequest", "01 00 03 00 61 70 70 03 00 31 2E 30 02 00 65 75 01 00 74" },
        { "Batch", "50 02 00 01 00 42 05 00 47 03 00 00 00" },
    };

    [Theory]
    [MemberData(nameof(Golden))]
    public void Known_messages_keep_their_exact_bytes(string name, string hex)
    {
        var w = new PacketWriter();
        // A name without a case writes nothing, so its empty output fails against the expected
        // bytes instead of passing unnoticed.
        switch (name)
        {
            case "Ping": new PingMessage(0.5).Write(w); break;
            case "JoinRoom": new JoinRoomMessage("r1", "pw").Write(w); break;
            case "CreateRoom":
                // Options not set here keep the defaults of RoomOptions, so changing a default
                // that is sent also changes the expected bytes.
                new CreateRoomMessage("a", new RoomOptions { MaxPlayers = 4, CustomProperties = new() { ["k"] = 7 }, LobbyProperties = ["k"] }).Write(w);
                break;
            // 1001 is 0x3E9 and appears as E9 03 00 00; the double 2.0 follows as eight bytes
            // ending in 00 40.
            case "StateEvent": new StateEventMessage(1001, 2.0, new MotionSample(new Vector3(1, 0, 0), Quaternion.Identity, true)).Write(w); break;
            // The arguments come last: a count of 02, then 04 with the four bytes of 5, then 08
            // with the length and text of "x".
            case "RpcEvent": new RpcEventMessage(2, 1001, "Hit", 1.0, [5, "x"]).Write(w); break;
            // Uses a literal 1 and not NetProtocol.Version, so raising the version leaves these
            // bytes valid. They start with that version as 01 00, with no type byte before it.
            case "ConnectRequest": new ConnectRequest(1, "app", "1.0", "eu", "t").Write(w); break;
            // After the type 50 comes the count 02 00, then each part behind its own two-byte
            // length: 01 00 for the single byte 42, and 05 00 for 47 with the four bytes of 3.
            case "Batch":
                var part = new PacketWriter();
                new LobbyJoinedMessage().Write(part);
                var first = part.ToArray();
                new PlayerLeftMessage(3).Write(part);
                WriteBatchOf(w, [first, part.ToArray()]);
                break;
        }
        Assert.Equal(hex.Replace(" ", ""), Convert.ToHexString(w.Span));
    }

    /// <summary>
    /// A round trip of bytes cannot notice two fields swapped in both Write and Read, so this test
    /// compares the fields by name.
    /// </summary>
    [Fact]
    public void Fields_read_back_as_written()
    {
        var w = new PacketWriter();
        new JoinedRoomMessage(2, "duel", 8, true, false, true, false, true, Props, 1, [Ann, Bob], 9.75).Write(w);
        var r = new PacketReader(w.Span);
        r.ReadByte();
        var m = JoinedRoomMessage.Read(ref r);

        Assert.Equal((2, "duel", (byte)8, 1, 9.75), (m.Actor, m.Name, m.MaxPlayers, m.MasterActor, m.ServerTime));
        // The flags alternate between true and false, so swapping any two neighbours changes the
        // result.
        Assert.Equal((true, false, true, false, true), (m.IsOpen, m.IsVisible, m.PublishUserId, m.CleanupCacheOnLeave, m.HasPassword));
        Assert.Equal(["Ann", "Bob"], m.Players.Select(p => p.NickName));
        // The cast matters: the boxed value must come back as a byte, and an int 1 would not be
        // equal.
        Assert.Equal((byte)1, m.Players[0].Properties["team"]);
        Assert.Equal("Harbor", m.Properties["map"]);
        // The key is still there with a null value; had it been dropped, the lookup itself would
        // fail.
        Assert.Null(m.Properties["gone"]);
    }

    /// <summary>
    /// Null means the flag is not part of the change and has to stay distinct from false, or a
    /// change of properties alone would also close or hide the room. The opposite values in the
    /// first two rows reveal swapped flags.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(null, null)]
    public void A_room_change_says_which_flags_it_sets(bool? open, bool? visible)
    {
        var w = new PacketWriter();
        new SetRoomPropertiesMessage(new Dictionary<string, object?>(), open, visible).Write(w);
        var r = new PacketReader(w.Span);
        r.ReadByte();
        var m = SetRoomPropertiesMessage.Read(ref r);
        Assert.Equal((open, visible), (m.Open, m.Visible));
    }

    [Fact]
    public void Trailing_bytes_after_a_message_are_refused()
    {
        var w = new PacketWriter();
        new SetMasterMessage(3).Write(w);
        // One extra byte after a complete message is enough, and it is Read itself that refuses
        // it, without a separate check by the caller.
        w.WriteByte(0);
        Assert.Throws<MalformedPacketException>(() =>
        {
            var r = new PacketReader(w.Span);
            r.ReadByte();
            SetMasterMessage.Read(ref r);
        });
    }

    [Fact]
    public void A_connect_request_of_another_version_is_read_no_further()
    {
        var w = new PacketWriter();
        w.WriteUShort(999);
        // A lone byte is too short for the two-byte length of a text field, so reading on past the
        // version would throw. Read must return early, which lets the caller see the foreign
        // version and answer it.
        w.WriteByte(0xFF);
        var r = new PacketReader(w.Span);
        Assert.Equal(999, ConnectRequest.Read(ref r).Version);
    }
}
