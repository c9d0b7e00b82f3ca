namespace Quillmarsh.Engine.Desktop.Tests.Window;

/// <summary>Tests that use Raylib in this process or the shared display: they take turns.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "Window";
}
