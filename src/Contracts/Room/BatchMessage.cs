using System.Buffers.Binary;

namespace Quillmarsh.Contracts.Room;

/// <summary>
/// Several server messages for one player in one packet: a count, then each message with its length in front.
/// Written a part at a time, so a server loop pass can fill it as messages come.
/// </summary>
public static class BatchMessage
{
    public const int HeaderBytes = 3;
    // After the type byte.
    private const int CountOffset = 1;

    public static void Begin(PacketWriter w)
    {
        w.Begin(MessageType.Batch);
        w.WriteUShort(0);
    }

    public static void Append(PacketWriter w, ReadOnlySpan<byte> message)
    {
        w.WriteUShort((ushort)message.Length);
        w.WriteRaw(message);
    }

    /// <summary>Fills in the count of a batch once its parts are written.</summary>
    public static void SetCount(Span<byte> packet, int count) => BinaryPrimitives.WriteUInt16LittleEndian(packet[CountOffset..], (ushort)count);

    /// <summary>Fills in the count of a batch still in its writer.</summary>
    public static void SetCount(PacketWriter w, int count) => w.WriteUShortAt(CountOffset, (ushort)count);

    /// <summary>Reads the count; the type byte has been read already.</summary>
    public static int ReadCount(ref PacketReader r) => r.ReadUShort();

    public static ReadOnlySpan<byte> ReadPart(ref PacketReader r) => r.ReadRaw(r.ReadUShort());
}
