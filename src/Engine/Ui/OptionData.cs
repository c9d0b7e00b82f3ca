namespace Quillmarsh.Engine.Ui;

/// <summary>One entry of a drop-down.</summary>
public sealed record OptionData(string Text, Sprite? Image = null);
