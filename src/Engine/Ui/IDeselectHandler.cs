namespace Quillmarsh.Engine.Ui;

public interface IDeselectHandler
{
    void OnDeselect();
}
