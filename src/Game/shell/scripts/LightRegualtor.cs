using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell.Scripts;

/// <summary>Each time the pointer enters it, its panel flips between shown and hidden.</summary>
public sealed class LightRegualtor : Behaviour, IPointerEnterHandler
{
    public Text? val;
    public Slider? slider;
    public Light? point_light;
    public GameObject? panel;

    public void OnPointerEnter(PointerEventData eventData) => panel?.SetActive(!panel.ActiveSelf);
}
