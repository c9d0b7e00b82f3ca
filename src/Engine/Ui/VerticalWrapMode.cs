/*
 * Names two ways to treat text that exceeds its height.
 */
namespace Quillmarsh.Engine.Ui;

public enum VerticalWrapMode { Overflow, Truncate }
