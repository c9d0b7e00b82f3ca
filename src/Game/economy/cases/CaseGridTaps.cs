using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Economy.Cases;

/// <summary>Hands the taps on the case view's grid to the view, which works out the cell from the position.</summary>
public sealed class CaseGridTaps : Behaviour, IPointerClickHandler
{
    public event Action<PointerEventData>? Tapped;

    public void OnPointerClick(PointerEventData eventData) => Tapped?.Invoke(eventData);
}
