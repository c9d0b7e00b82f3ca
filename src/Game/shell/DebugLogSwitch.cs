namespace Quillmarsh.Game.Shell;

/// <summary>Whether one running game writes its diagnostic log (see <see cref="DebugLog"/>).</summary>
public sealed class DebugLogSwitch
{
    private volatile bool on;

    public bool On { get => on; set => on = value; }
}
