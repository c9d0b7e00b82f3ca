/*
 * Selects ContentSizeFitter's target size per axis; Unconstrained, the default, changes nothing.
 */
namespace Quillmarsh.Engine.Ui;

public enum FitMode { Unconstrained, MinSize, PreferredSize }
