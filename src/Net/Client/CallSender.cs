namespace Quillmarsh.Net.Client;

/// <summary>Who may send a remote call, judged by the sender the server stamped on it.</summary>
public enum CallSender
{
    Anyone,

    /// <summary>The view's owner; a scene view's owner is the room's current master.</summary>
    Owner,

    /// <summary>The room's master at the moment the call arrives.</summary>
    Master,
}
