using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Economy.Wheel;

/// <summary>One of the wheel's eight pieces; the kind of prize picks the template.</summary>
public class WheelPieceBase : Behaviour
{
    public Image? pieceBackground;
    /// <summary>Puts a picture (an asset key) on an image.</summary>
    public Action<Image, string>? loadIcon;

    public virtual void Setup(PrizeBase prize) { }
}
