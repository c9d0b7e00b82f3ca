namespace Quillmarsh.Engine.Ui;

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
