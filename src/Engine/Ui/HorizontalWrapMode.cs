namespace Quillmarsh.Engine.Ui;

public enum HorizontalWrapMode { Wrap, Overflow }
