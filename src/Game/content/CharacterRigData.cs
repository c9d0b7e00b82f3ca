namespace Quillmarsh.Game.Content;

/// <summary>The humanoid box rig every character skin uses, bones in parent-first order.</summary>
public sealed class CharacterRigData
{
    public List<RigBone> bones { get; init; } = [];
    public List<IkChain> ik { get; init; } = [];
    public string weaponSocket { get; init; } = "Hand.R";
    public float eyeHeight { get; init; } = 1.62f;

    public RigBone? Bone(string name) => bones.Find(b => b.name == name);
}
