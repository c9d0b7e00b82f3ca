namespace Quillmarsh.App.Demo;

/// <summary>The demo's UI: a panel with greetings in several scripts and a button that changes them.</summary>
public static class DemoPanel
{
    public static void Build() { }
}
