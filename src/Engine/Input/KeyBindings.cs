namespace Quillmarsh.Engine.Input;

/// <summary>
/// Which physical keys also count as a named key. The game reads "LeftArrow" to aim and "RightArrow" to
/// switch weapons; on a desktop the right mouse button aims and Q switches (the game reads the wheel itself).
/// </summary>
public sealed class KeyBindings
{
    private readonly Dictionary<KeyCode, List<KeyCode>> extra = new();

    public KeyBindings()
    {
        Bind(KeyCode.LeftArrow, KeyCode.Mouse1);
        Bind(KeyCode.RightArrow, KeyCode.Q);
    }

    /// <summary>The key that any wheel movement taps for one frame; None for no wheel binding.</summary>
    public KeyCode WheelKey { get; set; }

    /// <summary>Makes <paramref name="source"/> also press <paramref name="key"/>.</summary>
    public void Bind(KeyCode key, KeyCode source)
    {
        if (key == source) return;
        if (!extra.TryGetValue(key, out var list)) extra[key] = list = new List<KeyCode>();
        if (!list.Contains(source)) list.Add(source);
    }

    public void Unbind(KeyCode key, KeyCode source)
    {
        if (extra.TryGetValue(key, out var list)) list.Remove(source);
    }

    public void Clear(KeyCode key) => extra.Remove(key);

    /// <summary>The physical keys that press <paramref name="key"/>, the key itself included.</summary>
    public IEnumerable<KeyCode> SourcesOf(KeyCode key) => new[] { key }.Concat(ExtraSources(key));

    /// <summary>The other keys bound to <paramref name="key"/> (read every frame, so no copies).</summary>
    internal IReadOnlyList<KeyCode> ExtraSources(KeyCode key) => extra.TryGetValue(key, out var list) ? list : Array.Empty<KeyCode>();
}
