using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.App.Demo;

/// <summary>Turns the cloud layer slowly, as the game's sky does.</summary>
public sealed class CloudDrift : Behaviour
{
    public float DegreesPerSecond { get; set; } = 1.5f;

    protected override void Update()
    {
        var settings = RenderRegistry.For(GameObject.Runtime).Settings;
        settings.CloudRotation += DegreesPerSecond * Time.DeltaTime;
    }
}
