using Quillmarsh.Engine.Desktop.Tests.Window;

namespace Quillmarsh.App.Tests;

/// <summary>
/// Tests that open a window take turns on the one display they share: the display they run on, or an Xvfb
/// the collection starts for them and keeps until the last of them is done.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ProgramWindowCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "Program windows";
}
