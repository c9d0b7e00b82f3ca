namespace Quillmarsh.Game.Economy.Rewards;

/// <summary>The cloud's daily record: the last claimed day and the time of that claim (round-trip text).</summary>
public sealed class RewradTiming
{
    public int r { get; set; }
    public string t { get; set; } = "";
}
