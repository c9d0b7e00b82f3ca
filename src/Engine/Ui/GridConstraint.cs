namespace Quillmarsh.Engine.Ui;

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }
