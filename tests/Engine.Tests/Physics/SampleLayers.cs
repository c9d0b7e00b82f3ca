using Quillmarsh.Engine.Physics;

namespace Quillmarsh.Engine.Tests.Physics;

/// <summary>Layers a game might give its objects, for physics scenes built here.</summary>
internal static class SampleLayers
{
    public const int Water = 4;
    public const int Player = 8;
    public const int BodyParts = 9;
    public const int Course = 15;

    public static readonly LayerTable Table = new(new Dictionary<int, string>
    {
        [Layers.Default] = "Default",
        [Water] = "Water",
        [Player] = "PLAYER",
        [BodyParts] = "BodyParts",
        [Course] = "Layer15",
    });
}
