namespace Quillmarsh.Game.Match;

/// <summary>The two-team modes' record: the sender's kills and deaths, and the team scores when the master sends it.</summary>
public sealed class GamemodeTDMSyncData : GamemodeSyncData
{
    public int k;
    public int d;
    public int b;
    public int r;
}
