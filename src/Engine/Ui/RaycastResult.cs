using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Ui;

/// <summary>A graphic under the pointer; results come top-most first.</summary>
public sealed record RaycastResult(Graphic Graphic, Canvas Canvas, Vector2 ScreenPosition)
{
    public GameObject GameObject => Graphic.GameObject;
}
