namespace Quillmarsh.Game.Content;

public sealed class WeaponsFile
{
    public List<Weapon> weapons { get; init; } = [];
}
