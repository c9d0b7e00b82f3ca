namespace Quillmarsh.Game.Content;

/// <summary>One daily reward entry as shown on its tile.</summary>
public sealed class Reward
{
    public string unit { get; init; } = "";
    public int reward { get; init; }
    public string sprite { get; init; } = "";
}
