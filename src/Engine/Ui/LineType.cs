namespace Quillmarsh.Engine.Ui;

/// <summary>Enter submits a single line; MultiLineSubmit wraps but Enter submits; MultiLineNewline types a new line.</summary>
public enum LineType { SingleLine, MultiLineSubmit, MultiLineNewline }
