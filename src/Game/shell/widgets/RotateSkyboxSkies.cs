using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Game.Shell.Widgets;

/// <summary>Drifts the sky's cloud layer: a random start angle, then <see cref="speed"/> degrees a second.</summary>
public sealed class RotateSkyboxSkies : Behaviour
{
    public RenderSettings? skyboxController;
    public float speed = 1f;

    public Random Random { get; set; } = Random.Shared;

    protected override void Start()
    {
        skyboxController ??= RenderRegistry.For(GameObject.Runtime).Settings;
        skyboxController.CloudRotation = Random.NextSingle() * 360f;
    }

    protected override void Update()
    {
        if (skyboxController != null) skyboxController.CloudRotation += speed * Time.DeltaTime;
    }
}
