/*
 * Tells UI handlers which mouse button a pointer event concerns.
 */
namespace Quillmarsh.Engine.Ui;

public enum PointerButton { Left, Right, Middle }
