using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Contracts.Tests.Room;

public class PacketReaderTests
{
    [Theory]
    [InlineData(new byte[] { 2, 0, 0xC3, 0x28 })]             // a lead byte followed by a non-continuation byte
    [InlineData(new byte[] { 2, 0, 0xC0, 0xAF })]             // overlong encoding of '/'
    [InlineData(new byte[] { 3, 0, 0xED, 0xA0, 0x80 })]       // a lone surrogate
    [InlineData(new byte[] { 1, 0, 0xFF })]                   // a byte UTF-8 never uses
    public void Text_that_is_not_UTF8_is_a_bad_packet(byte[] data)
    {
        var e = Assert.Throws<MalformedPacketException>(() => { var r = new PacketReader(data); r.ReadString(); });
        Assert.Equal("text is not UTF-8", e.Message);
    }

    [Fact]
    public void Text_in_any_script_reads_back()
    {
        var w = new PacketWriter();
        w.WriteString("héllo мир 世界 🎯");
        var r = new PacketReader(w.Span);
        Assert.Equal("héllo мир 世界 🎯", r.ReadString());
        Assert.True(r.AtEnd);
    }
}
