using System.Text;

namespace Quillmarsh.Game.Shell.Controls;

/// <summary>
/// Reads the layout record that old installations saved in the platform's binary object format. Only that
/// shape is accepted: a header, a library, one class UI_ElementData whose ten members are UI_ButtonRect
/// values of four floats each, and the end marker. No type is ever created from a name in the file.
/// </summary>
public static class LegacyLayoutReader
{
    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithId = 1;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte BinaryLibrary = 12;
    private const byte MessageEnd = 11;
    private const byte BinaryTypePrimitive = 0;
    private const byte BinaryTypeClass = 4;
    private const byte PrimitiveSingle = 11;
    private const int MemberCount = 10;
    private static readonly string[] RectMembers = ["posX", "posY", "sizeX", "sizeY"];

    public static UI_ElementData Read(byte[] bytes)
    {
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, writable: false), Encoding.UTF8);
            Expect(r.ReadByte() == SerializedStreamHeader, "no stream header");
            r.ReadInt32();
            r.ReadInt32();
            Expect(r.ReadInt32() == 1 && r.ReadInt32() == 0, "unknown format version");
            Expect(r.ReadByte() == BinaryLibrary, "no library record");
            r.ReadInt32();
            r.ReadString();
            Expect(r.ReadByte() == ClassWithMembersAndTypes, "not a class record");
            r.ReadInt32();
            Expect(IsNamed(r.ReadString(), "UI_ElementData"), "not a layout record");
            Expect(r.ReadInt32() == MemberCount, "bad member count");
            var names = new string[MemberCount];
            for (var i = 0; i < MemberCount; i++) names[i] = r.ReadString();
            for (var i = 0; i < MemberCount; i++) Expect(r.ReadByte() == BinaryTypeClass, "a member is not a button record");
            for (var i = 0; i < MemberCount; i++)
            {
                Expect(IsNamed(r.ReadString(), "UI_ButtonRect"), "a member is not a button record");
                r.ReadInt32();
            }
            r.ReadInt32();

            var data = UI_ElementData.Defaults();
            int? rectMetadata = null;
            foreach (var name in names) data.Set(name, ReadRect(r, ref rectMetadata));
            Expect(r.ReadByte() == MessageEnd, "no end marker");
            return data;
        }
        catch (EndOfStreamException) { throw new InvalidDataException("The old layout file is truncated."); }
        catch (IOException e) { throw new InvalidDataException("The old layout file is damaged.", e); }
    }

    // The first button record carries its member list; the others point back to it.
    private static UI_ButtonRect ReadRect(BinaryReader r, ref int? metadataId)
    {
        var kind = r.ReadByte();
        if (kind == ClassWithMembersAndTypes)
        {
            Expect(metadataId == null, "the button record is described twice");
            metadataId = r.ReadInt32();
            Expect(IsNamed(r.ReadString(), "UI_ButtonRect"), "not a button record");
            Expect(r.ReadInt32() == RectMembers.Length, "bad button member count");
            for (var i = 0; i < RectMembers.Length; i++) Expect(r.ReadString() == RectMembers[i], "unexpected button member");
            for (var i = 0; i < RectMembers.Length; i++) Expect(r.ReadByte() == BinaryTypePrimitive, "a button member is not a number");
            for (var i = 0; i < RectMembers.Length; i++) Expect(r.ReadByte() == PrimitiveSingle, "a button member is not a float");
            r.ReadInt32();
        }
        else
        {
            Expect(kind == ClassWithId && metadataId != null, "not a button record");
            r.ReadInt32();
            Expect(r.ReadInt32() == metadataId, "a button record points elsewhere");
        }
        var v = new float[4];
        for (var i = 0; i < 4; i++)
        {
            v[i] = r.ReadSingle();
            Expect(float.IsFinite(v[i]), "a button value is not finite");
        }
        return new UI_ButtonRect(v[0], v[1], v[2], v[3]);
    }

    private static bool IsNamed(string typeName, string name) =>
        typeName == name || typeName.EndsWith("." + name, StringComparison.Ordinal) || typeName.EndsWith("+" + name, StringComparison.Ordinal);

    private static void Expect(bool ok, string what)
    {
        if (!ok) throw new InvalidDataException("The old layout file is not a layout record: " + what + ".");
    }
}
