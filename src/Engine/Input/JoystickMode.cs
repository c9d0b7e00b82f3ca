namespace Quillmarsh.Engine.Input;

/// <summary>Static: the stick stays where it is placed. Floating: it appears where the press starts.</summary>
public enum JoystickMode { Static, Floating }
