using System.Text;

namespace Quillmarsh.Game.Shell;

/// <summary>
/// Reads the settings record that old installations saved in the platform's binary object format. Only
/// that one shape is accepted: a stream header, a library, one class named SettingsData whose members are
/// the known option fields of primitive types, and the end marker. Anything else is refused; no type is
/// ever created from a name in the file.
/// </summary>
public static class LegacySettingsReader
{
    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte BinaryLibrary = 12;
    private const byte MessageEnd = 11;
    private const byte BinaryTypePrimitive = 0;
    private const byte PrimitiveBoolean = 1;
    private const byte PrimitiveInt32 = 8;
    private const byte PrimitiveSingle = 11;
    private const int MaxMembers = 64;

    public static SettingsData Read(byte[] bytes)
    {
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, writable: false), Encoding.UTF8);
            Expect(r.ReadByte() == SerializedStreamHeader, "no stream header");
            r.ReadInt32(); // root object id
            r.ReadInt32(); // header id
            Expect(r.ReadInt32() == 1 && r.ReadInt32() == 0, "unknown format version");
            Expect(r.ReadByte() == BinaryLibrary, "no library record");
            r.ReadInt32();
            r.ReadString();
            Expect(r.ReadByte() == ClassWithMembersAndTypes, "not a class record");
            r.ReadInt32(); // object id
            var className = r.ReadString();
            Expect(className == "SettingsData" || className.EndsWith(".SettingsData", StringComparison.Ordinal), "not a settings record");
            var count = r.ReadInt32();
            Expect(count is > 0 and <= MaxMembers, "bad member count");
            var names = new string[count];
            for (var i = 0; i < count; i++) names[i] = FieldName(r.ReadString());
            for (var i = 0; i < count; i++) Expect(r.ReadByte() == BinaryTypePrimitive, "a member is not a plain value");
            var kinds = new byte[count];
            for (var i = 0; i < count; i++) kinds[i] = r.ReadByte();
            r.ReadInt32(); // library id
            var data = new SettingsData();
            for (var i = 0; i < count; i++) Assign(data, names[i], kinds[i], r);
            Expect(r.ReadByte() == MessageEnd, "no end marker");
            return data;
        }
        catch (EndOfStreamException) { throw new InvalidDataException("The old settings file is truncated."); }
        catch (IOException e) { throw new InvalidDataException("The old settings file is damaged.", e); }
    }

    /// <summary>Auto-property members are stored as "&lt;name&gt;k__BackingField".</summary>
    private static string FieldName(string member) =>
        member.StartsWith('<') && member.EndsWith(">k__BackingField", StringComparison.Ordinal) ? member[1..member.IndexOf('>')] : member;

    private static void Assign(SettingsData d, string name, byte kind, BinaryReader r)
    {
        switch (name)
        {
            case "sensivity_x": d.sensivity_x = ReadInt(r, kind, name); break;
            case "sensivity_y": d.sensivity_y = ReadInt(r, kind, name); break;
            case "sensivity_x_zoom": d.sensivity_x_zoom = ReadInt(r, kind, name); break;
            case "sensivity_y_zoom": d.sensivity_y_zoom = ReadInt(r, kind, name); break;
            case "sensivity_x_zoomX2": d.sensivity_x_zoomX2 = ReadInt(r, kind, name); break;
            case "sensivity_y_zoomX2": d.sensivity_y_zoomX2 = ReadInt(r, kind, name); break;
            case "secondFireBtn": d.secondFireBtn = ReadBool(r, kind, name); break;
            case "staticJoystick": d.staticJoystick = ReadBool(r, kind, name); break;
            case "chatEnabled": d.chatEnabled = ReadBool(r, kind, name); break;
            case "showFPS": d.showFPS = ReadBool(r, kind, name); break;
            case "quality_level": d.quality_level = ReadInt(r, kind, name); break;
            case "targetFPS": d.targetFPS = ReadInt(r, kind, name); break;
            case "hudEnabled": d.hudEnabled = ReadBool(r, kind, name); break;
            case "handsEnabled": d.handsEnabled = ReadBool(r, kind, name); break;
            case "gameVolume":
                Expect(kind == PrimitiveSingle, name + " is not a float");
                d.gameVolume = r.ReadSingle();
                break;
            case "playLobbyMusic": d.playLobbyMusic = ReadBool(r, kind, name); break;
            default: throw new InvalidDataException("Unknown settings member \"" + name + "\".");
        }
    }

    private static int ReadInt(BinaryReader r, byte kind, string name)
    {
        Expect(kind == PrimitiveInt32, name + " is not an integer");
        return r.ReadInt32();
    }

    private static bool ReadBool(BinaryReader r, byte kind, string name)
    {
        Expect(kind == PrimitiveBoolean, name + " is not a flag");
        return r.ReadByte() switch { 0 => false, 1 => true, _ => throw new InvalidDataException(name + " is not a flag") };
    }

    private static void Expect(bool condition, string what)
    {
        if (!condition) throw new InvalidDataException("The old settings file is not a settings record: " + what + ".");
    }
}
