namespace Quillmarsh.Engine.Tweening;

/// <summary>What a looping tween does at the end of a loop: start over, or come back (yoyo).</summary>
public enum LoopType
{
    Restart,
    Yoyo,
}
