namespace Quillmarsh.Engine.Core;

/// <summary>
/// A template object: a builder that creates the tree and wires its fields, as a saved template would.
/// Instantiating runs Awake and OnEnable only after the whole tree exists.
/// </summary>
public sealed class Prefab
{
    private readonly Func<GameObject> build;

    public Prefab(string name, Func<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal GameObject Build() => build();

    public override string ToString() => Name;
}
