namespace Quillmarsh.Game.Content;

public sealed class CharacterSkinsFile
{
    public List<CharacterSkinData> characterSkins { get; init; } = [];
}
