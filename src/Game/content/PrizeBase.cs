namespace Quillmarsh.Game.Content;

/// <summary>A wheel prize. Its kind is its exact type.</summary>
public abstract class PrizeBase
{
    /// <summary>Key of the wheel piece template that shows this kind of prize.</summary>
    public abstract string WheelPiecePrefab { get; }
}
