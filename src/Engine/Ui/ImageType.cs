namespace Quillmarsh.Engine.Ui;

public enum ImageType { Simple, Filled }
