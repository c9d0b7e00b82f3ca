namespace Quillmarsh.Engine.Ui;

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
