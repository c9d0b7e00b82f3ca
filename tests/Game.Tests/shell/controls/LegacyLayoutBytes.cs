using System.Text;
using Quillmarsh.Game.Shell.Controls;

namespace Quillmarsh.Game.Tests.Shell.Controls;

/// <summary>Builds layout files in the old binary object format: one record of ten inlined button records.</summary>
public static class LegacyLayoutBytes
{
    public static byte[] Build(UI_ElementData data)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.UTF8);
        w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
        w.Write((byte)12); w.Write(2); w.Write("Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null");
        w.Write((byte)5); w.Write(1); w.Write("UI_ElementData"); w.Write(UI_ElementData.MemberNames.Length);
        foreach (var name in UI_ElementData.MemberNames) w.Write(name);
        foreach (var _ in UI_ElementData.MemberNames) w.Write((byte)4);
        foreach (var _ in UI_ElementData.MemberNames) { w.Write("UI_ButtonRect"); w.Write(2); }
        w.Write(2);
        var rects = new[] { data.Pause_Btn, data.Fire1_Btn, data.Fire2_Btn, data.Aim_Btn, data.AimX2_Btn, data.Reload_Btn, data.Switch_Btn, data.Jump_Btn, data.ChatBtn_Btn, data.StaticJoystick };
        for (var i = 0; i < rects.Length; i++)
        {
            if (i == 0)
            {
                w.Write((byte)5); w.Write(-3); w.Write("UI_ButtonRect"); w.Write(4);
                foreach (var m in new[] { "posX", "posY", "sizeX", "sizeY" }) w.Write(m);
                for (var k = 0; k < 4; k++) w.Write((byte)0);
                for (var k = 0; k < 4; k++) w.Write((byte)11);
                w.Write(2);
            }
            else
            {
                w.Write((byte)1); w.Write(-3 - i); w.Write(-3);
            }
            w.Write(rects[i].posX); w.Write(rects[i].posY); w.Write(rects[i].sizeX); w.Write(rects[i].sizeY);
        }
        w.Write((byte)11);
        w.Flush();
        return ms.ToArray();
    }
}
