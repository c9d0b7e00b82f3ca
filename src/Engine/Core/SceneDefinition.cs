namespace Quillmarsh.Engine.Core;

/// <summary>A registered scene: its build index, its name and the builder that creates its objects.</summary>
public sealed record SceneDefinition(int Index, string Name, Action Build);
