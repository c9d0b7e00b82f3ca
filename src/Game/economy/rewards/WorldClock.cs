namespace Quillmarsh.Game.Economy.Rewards;

/// <summary>The world clock's answer; only <see cref="datetime"/> is used.</summary>
public sealed class WorldClock
{
    public string datetime { get; set; } = "";
    public string utc_offset { get; set; } = "";
    public string dayOfTheWeek { get; set; } = "";
    public string timeZoneName { get; set; } = "";
    public double currentFileTime { get; set; }
    public string ordinalDate { get; set; } = "";
    public string serviceResponse { get; set; } = "";
}
