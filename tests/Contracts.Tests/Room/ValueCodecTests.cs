/*
 * Checks the codec for loosely typed values, used for properties and call arguments. Supported
 * values must come back with the same type and content, while damaged or hostile bytes must end in
 * MalformedPacketException. Values that cannot be sent are refused with ArgumentException on the
 * writing side. Write and Read handle one value, WriteArgs and ReadArgs a list with its count in
 * front.
 */
using System.Numerics;
using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Contracts.Tests.Room;

public class ValueCodecTests
{
    public static TheoryData<object?> Values => new()
    {
        null, true, (byte)200, (short)-3, 123456, long.MaxValue, 2.5f, -1.25, "héllo", new byte[] { 0, 255 },
        new[] { 1, -2, 3 }, new Vector3(1, 2, 3), new Quaternion(1, 2, 3, 4),
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Values_round_trip_with_their_type(object? value)
    {
        var w = new PacketWriter();
        ValueCodec.Write(w, value);
        var r = new PacketReader(w.Span);
        var back = ValueCodec.Read(ref r);
        Assert.True(r.AtEnd);
        // The type is compared on its own because the receiver gets a plain object, and a short
        // returned as an int would break a cast.
        Assert.Equal(value?.GetType(), back?.GetType());
        Assert.Equal(value, back);
    }

    [Fact]
    public void Every_truncation_of_a_message_is_refused_cleanly()
    {
        var w = new PacketWriter();
        // Nests an int array in an object array beside text and a vector, so that cuts fall inside
        // counts, tags, lengths and payloads.
        ValueCodec.WriteArgs(w, [new object?[] { 1, "two", new[] { 3 } }, new Vector3(1, 1, 1), "end"]);
        var full = w.ToArray();
        // Runs from the empty input up to one byte short of the full message; the complete message
        // is left out because it is valid.
        for (var cut = 0; cut < full.Length; cut++)
        {
            var part = full[..cut];
            Assert.Throws<MalformedPacketException>(() => { var r = new PacketReader(part); ValueCodec.ReadArgs(ref r); });
        }
    }

    /// <summary>
    /// In each row the first byte is the argument count and the second the value's tag: 1, 1, 7 is
    /// one argument with the bool tag and the content 7.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 99 })]                               // unknown tag
    [InlineData(new byte[] { 1, 10, 0xFF, 0xFF, 0xFF, 0x7F })]       // int array claiming 2^31 items
    [InlineData(new byte[] { 1, 11, 0, 0, 0, 0x80 })]                // negative count
    [InlineData(new byte[] { 1, 6, 0, 0, 0xC0, 0x7F })]              // NaN
    [InlineData(new byte[] { 1, 1, 7 })]                             // bool that is neither 0 nor 1
    public void Hostile_encodings_are_refused(byte[] data)
    {
        Assert.Throws<MalformedPacketException>(() => { var r = new PacketReader(data); ValueCodec.ReadArgs(ref r); });
    }

    [Fact]
    public void Deep_nesting_is_refused_both_ways()
    {
        object? nested = 1;
        // Wraps the number in ten arrays, one inside the other, which is past the depth the codec
        // allows.
        for (var i = 0; i < 10; i++) nested = new object?[] { nested };
        Assert.False(ValueCodec.IsSupported(nested));
        Assert.Throws<ArgumentException>(() => ValueCodec.Write(new PacketWriter(), nested));
        // The writer refuses such a value, so the bytes are built by hand: one argument, then ten
        // times tag 11 with a count of 1, and a final 0 as the innermost tag. With every count
        // satisfied, it is the depth that gets refused and not a short input.
        var bytes = new List<byte> { 1 };
        for (var i = 0; i < 10; i++) bytes.AddRange([11, 1, 0, 0, 0]);
        bytes.AddRange([0]);
        Assert.Throws<MalformedPacketException>(() => { var r = new PacketReader(bytes.ToArray()); ValueCodec.ReadArgs(ref r); });
    }

    [Fact]
    public void Unsupported_types_cannot_be_sent()
    {
        // A List<int> is refused even though an int[] is supported: the codec does not convert
        // collections.
        Assert.Throws<ArgumentException>(() => ValueCodec.Write(new PacketWriter(), new List<int>()));
        Assert.Throws<ArgumentException>(() => ValueCodec.Write(new PacketWriter(), DateTime.Now));
    }
}
