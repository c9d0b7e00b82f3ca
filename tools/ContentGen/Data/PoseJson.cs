using System.Text.Json.Nodes;

namespace Quillmarsh.ContentGen.Data;

/// <summary>
/// Holding poses of the box rig, one per way of carrying a weapon, for the lobby character and the
/// third-person body: bone rotations in degrees (pitch, yaw, roll) relative to the rest pose.
/// </summary>
public static class PoseJson
{
    public static readonly string[] Holds = ["rifle", "pistol", "dual", "knife", "throw"];

    public static JsonObject Build()
    {
        var poses = new JsonArray();
        foreach (var scene in new[] { "lobby", "match" })
            foreach (var hold in Holds)
            {
                var bones = new JsonObject();
                void Bone(string name, double x, double y, double z) => bones[name] = new JsonArray(x, y, z);
                // The lobby stands relaxed; in a match the chest leans into the aim.
                double lean = scene == "match" ? 8 : 0;
                Bone("Spine", lean, 0, 0);
                switch (hold)
                {
                    case "rifle":
                        Bone("UpperArm.R", -70, -20, 0); Bone("LowerArm.R", -30, 0, 0);
                        Bone("UpperArm.L", -80, 35, 0); Bone("LowerArm.L", -20, 0, 0);
                        Bone("Chest", 0, -15, 0); Bone("Head", 0, 15, 0);
                        break;
                    case "pistol":
                        Bone("UpperArm.R", -85, -10, 0); Bone("LowerArm.R", -5, 0, 0);
                        Bone("UpperArm.L", -80, 25, 0); Bone("LowerArm.L", -15, 0, 0);
                        break;
                    case "dual":
                        Bone("UpperArm.R", -85, -12, 0); Bone("UpperArm.L", -85, 12, 0);
                        break;
                    case "knife":
                        Bone("UpperArm.R", -40, -10, 0); Bone("LowerArm.R", -60, 0, 0);
                        Bone("UpperArm.L", -10, 0, 15);
                        break;
                    default:
                        Bone("UpperArm.R", -150, 0, 0); Bone("LowerArm.R", -40, 0, 0);
                        Bone("UpperArm.L", -60, 20, 0);
                        break;
                }
                poses.Add(new JsonObject { ["name"] = $"{scene}_{hold}", ["bones"] = bones });
            }
        return new JsonObject { ["poses"] = poses };
    }
}
