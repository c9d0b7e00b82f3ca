/*
 * Gathers ten named rectangles in one value: Defaults gives a filled-in set, and Set replaces one
 * rectangle by its name. MemberNames lists the names that Set accepts, so the fields, that list
 * and the switch have to be kept in step.
 */
namespace Quillmarsh.Game.Shell.Controls;

/// <summary>The layout record of old installations, read only to migrate it.</summary>
public struct UI_ElementData
{
    public UI_ButtonRect Pause_Btn, Fire1_Btn, Fire2_Btn, Aim_Btn, AimX2_Btn, Reload_Btn, Switch_Btn, Jump_Btn, ChatBtn_Btn, StaticJoystick;

    public static UI_ElementData Defaults() => new()
    {
        Pause_Btn = new(20, -7.4f, 100, 100),
        Fire1_Btn = new(-267, 217, 180, 180),
        Fire2_Btn = new(32, 417, 100, 100),
        Aim_Btn = new(-556, 316, 150, 150),
        AimX2_Btn = new(-630, 470, 120, 120),
        Reload_Btn = new(-450, -355, 120, 120),
        Switch_Btn = new(-166, 490, 120, 120),
        Jump_Btn = new(-170, 220, 170, 170),
        ChatBtn_Btn = new(20, 0, 100, 100),
        StaticJoystick = new(130, 110, 300, 300),
    };

    /// <summary>
    /// A name added here without a matching case below makes Set throw for it.
    /// </summary>
    public static readonly string[] MemberNames =
        ["Pause_Btn", "Fire1_Btn", "Fire2_Btn", "Aim_Btn", "AimX2_Btn", "Reload_Btn", "Switch_Btn", "Jump_Btn", "ChatBtn_Btn", "StaticJoystick"];

    /// <summary>
    /// Changes this struct in place, so call it on a variable; on a copy the write is lost.
    /// </summary>
    public void Set(string member, UI_ButtonRect rect)
    {
        switch (member)
        {
            case "Pause_Btn": Pause_Btn = rect; break;
            case "Fire1_Btn": Fire1_Btn = rect; break;
            case "Fire2_Btn": Fire2_Btn = rect; break;
            case "Aim_Btn": Aim_Btn = rect; break;
            case "AimX2_Btn": AimX2_Btn = rect; break;
            case "Reload_Btn": Reload_Btn = rect; break;
            case "Switch_Btn": Switch_Btn = rect; break;
            case "Jump_Btn": Jump_Btn = rect; break;
            case "ChatBtn_Btn": ChatBtn_Btn = rect; break;
            case "StaticJoystick": StaticJoystick = rect; break;
            // Matching is exact and case-sensitive; null also lands here, and no field has
            // changed.
            default: throw new InvalidDataException($"the old layout has an unknown member \"{member}\"");
        }
    }
}
