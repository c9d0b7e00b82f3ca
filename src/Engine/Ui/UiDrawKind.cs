namespace Quillmarsh.Engine.Ui;

public enum UiDrawKind
{
    /// <summary>A filled rectangle, textured when the command has a texture.</summary>
    Rect,
    /// <summary>One line of text in one colour, already laid out: draw it at the rect's top left.</summary>
    Text,
    /// <summary>Clip what follows to the rect (intersected with any clip already pushed).</summary>
    PushClip,
    PopClip,
}
