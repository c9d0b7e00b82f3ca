namespace Quillmarsh.Game.Content;

public sealed class EffectsFile
{
    public List<ImpactEffect> effects { get; init; } = [];
}
