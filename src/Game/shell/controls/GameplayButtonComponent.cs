using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell.Controls;

/// <summary>Marks a touch control and keeps its image and rect at hand for the scene's builder.</summary>
public sealed class GameplayButtonComponent : Behaviour
{
    public Image? image;
    public RectTransform? rectTransform;

    public void Reset()
    {
        image = GameObject.GetComponent<Image>();
        rectTransform = GameObject.GetComponent<RectTransform>();
    }
}
