namespace Quillmarsh.Game.Content;

/// <summary>An animation event: at time (seconds) call function, with an int argument when the function takes one.</summary>
public sealed class ClipEvent
{
    public float time { get; init; }
    public string function { get; init; } = "";
    [System.Text.Json.Serialization.JsonPropertyName("int")]
    public int? Int { get; init; }
}
