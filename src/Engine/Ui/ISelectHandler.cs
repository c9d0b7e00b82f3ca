namespace Quillmarsh.Engine.Ui;

/// <summary>Told when it becomes the selected object (a click on it, or code).</summary>
public interface ISelectHandler
{
    void OnSelect();
}
