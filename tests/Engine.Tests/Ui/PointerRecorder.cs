/*
 * Gives tests one component that handles the enter, exit, press, click and drag callbacks, which
 * all end in Add, so a whole interaction can be compared as one ordered list of strings.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Engine.Tests.Ui;

/// <summary>Writes every pointer event it receives into a shared log as "name:event".</summary>
internal sealed class PointerRecorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Assign the shared list before the first step that can send an event; earlier entries stay in
    /// the recorder's own initial list.
    /// </summary>
    public List<string> Log { get; set; } = new();

    private void Add(string e) => Log.Add($"{Name}:{e}");

    public void OnPointerEnter(PointerEventData eventData) => Add("enter");
    public void OnPointerExit(PointerEventData eventData) => Add("exit");
    public void OnPointerDown(PointerEventData eventData) => Add("down");
    public void OnPointerUp(PointerEventData eventData) => Add("up");
    public void OnPointerClick(PointerEventData eventData) => Add("click");
    public void OnBeginDrag(PointerEventData eventData) => Add("begin-drag");
    public void OnDrag(PointerEventData eventData) => Add("drag");
    public void OnEndDrag(PointerEventData eventData) => Add("end-drag");
}
