using System.Text;

namespace Quillmarsh.Game.Tests.Shell;

/// <summary>Builds settings files in the old binary object format, the way old installations wrote them.</summary>
public static class LegacySettingsBytes
{
    public static byte[] Build(string className, params (string Name, object Value)[] members)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.UTF8);
        w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
        w.Write((byte)12); w.Write(2); w.Write("Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null");
        w.Write((byte)5); w.Write(1); w.Write(className); w.Write(members.Length);
        foreach (var m in members) w.Write(m.Name);
        foreach (var _ in members) w.Write((byte)0);
        foreach (var m in members) w.Write(m.Value switch { bool => (byte)1, int => (byte)8, float => (byte)11, _ => (byte)18 });
        w.Write(2);
        foreach (var m in members)
        {
            switch (m.Value)
            {
                case bool b: w.Write(b); break;
                case int i: w.Write(i); break;
                case float f: w.Write(f); break;
                case string s: w.Write(s); break;
            }
        }
        w.Write((byte)11);
        w.Flush();
        return ms.ToArray();
    }

    public static byte[] AllSixteen() => Build("SettingsData",
        ("sensivity_x", 31), ("sensivity_y", 32), ("sensivity_x_zoom", 11), ("sensivity_y_zoom", 12),
        ("sensivity_x_zoomX2", 3), ("sensivity_y_zoomX2", 4), ("secondFireBtn", true), ("staticJoystick", true),
        ("chatEnabled", false), ("showFPS", false), ("quality_level", 0), ("targetFPS", 30),
        ("hudEnabled", false), ("handsEnabled", false), ("gameVolume", 0.25f), ("playLobbyMusic", false));
}
