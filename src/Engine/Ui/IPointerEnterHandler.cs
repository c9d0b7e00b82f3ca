namespace Quillmarsh.Engine.Ui;

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
