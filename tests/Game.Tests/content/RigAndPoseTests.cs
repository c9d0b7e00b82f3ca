using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Tests.Content;

public class RigAndPoseTests
{
    [Fact]
    public void Rig_has_the_bones_the_body_and_arm_ik_need()
    {
        var rig = TestAssets.Content.Rig;
        foreach (var bone in new[] { "Head", "Chest", "Hips", "UpperArm.R", "LowerArm.R", "Hand.R", "UpperArm.L", "LowerArm.L", "Hand.L", "UpperLeg.L", "Foot.R" })
            Assert.NotNull(rig.Bone(bone));
        Assert.Equal(2, rig.ik.Count);
        Assert.Empty(GameContent.PresentationProblems(TestAssets.Content.Weapons, rig, TestAssets.Content.Poses, TestAssets.Content.Effects));
    }

    [Fact]
    public void Missing_pose_effect_or_ik_bone_is_reported()
    {
        var rig = new CharacterRigData
        {
            bones = [new RigBone { name = "Root" }, new RigBone { name = "Arm", parent = "Root" }],
            ik = [new IkChain { root = "Arm", elbow = "Elbow", end = "Arm" }],
            weaponSocket = "Arm",
        };
        var weapon = new Weapon { WeaponID = 1, LobbyAnimatorAssetReference = "lobby_x", thirdViewAnimatorAssetReference = "match_x", hitParticlsPrefab = "dust" };
        var problems = GameContent.PresentationProblems([weapon], rig, [new HoldPose { name = "lobby_x" }], []).ToList();
        Assert.Contains(problems, p => p.Contains("IK bone Elbow"));
        Assert.Contains(problems, p => p.Contains("no pose match_x"));
        Assert.Contains(problems, p => p.Contains("no impact effect dust"));
        Assert.DoesNotContain(problems, p => p.Contains("lobby_x"));
    }
}
