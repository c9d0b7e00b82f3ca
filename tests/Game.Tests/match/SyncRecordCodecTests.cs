/*
 * Checks that match sync records survive encoding and decoding with their exact type, and that
 * malformed bytes are refused with InvalidDataException.
 */
using Quillmarsh.Game.Match;

namespace Quillmarsh.Game.Tests.Match;

public class SyncRecordCodecTests
{
    [Fact]
    public void Team_record_round_trips_with_its_type_and_fields()
    {
        // The values all differ, so two fields swapped in the codec would show.
        var back = SyncRecordCodec.Decode(SyncRecordCodec.Encode(new GamemodeTDMSyncData { h = 40, k = 3, d = 1, b = 7, r = 9 }));

        var t = Assert.IsType<GamemodeTDMSyncData>(back);
        Assert.Equal((40, 3, 1, 7, 9), (t.h, t.k, t.d, t.b, t.r));
    }

    [Fact]
    public void Base_and_gun_mode_records_round_trip()
    {
        // IsType accepts no derived type, so the base record must not come back as a mode's
        // record.
        Assert.Equal(55, Assert.IsType<GamemodeSyncData>(SyncRecordCodec.Decode(SyncRecordCodec.Encode(new GamemodeSyncData { h = 55 }))).h);
        var a = Assert.IsType<GameModeArmsRaceSyncData>(SyncRecordCodec.Decode(SyncRecordCodec.Encode(new GameModeArmsRaceSyncData { h = 1, k = 2, d = 3, t = 120 })));
        Assert.Equal((1, 2, 3, 120), (a.h, a.k, a.d, a.t));
    }

    public static TheoryData<byte[]?> BadBytes()
    {
        var good = SyncRecordCodec.Encode(new GamemodeTDMSyncData { h = 1 });
        var unknownKind = (byte[])good.Clone();
        // Byte 8 holds the record's kind, and 42 is none the codec knows.
        unknownKind[8] = 42;
        var data = new TheoryData<byte[]?>();
        data.Add(null);
        data.Add(Array.Empty<byte>());
        // Three bytes short, then one byte too long: the length must match exactly, so trailing
        // data is refused too.
        data.Add(good[..^3]);
        data.Add([.. good, 1]);
        data.Add(unknownKind);
        data.Add("RSLT"u8.ToArray());
        return data;
    }

    [Theory]
    [MemberData(nameof(BadBytes))]
    public void Damaged_or_foreign_bytes_are_refused(byte[]? bytes)
    {
        Assert.Throws<InvalidDataException>(() => SyncRecordCodec.Decode(bytes));
    }
}
