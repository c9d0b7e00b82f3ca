namespace Quillmarsh.App.Tests;

/// <summary>Tests that open the program's window take turns on the one display they share.</summary>
[CollectionDefinition(Name)]
public sealed class ProgramWindowCollection
{
    public const string Name = "Program windows";
}
