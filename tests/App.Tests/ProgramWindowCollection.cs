namespace Quillmarsh.App.Tests;

/// <summary>Tests that open the program's window, or draw game screens in this process, take turns on the one display they share.</summary>
[CollectionDefinition(Name)]
public sealed class ProgramWindowCollection : ICollectionFixture<ScreensWindow>
{
    public const string Name = "Program windows";
}
