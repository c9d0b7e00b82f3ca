namespace Quillmarsh.Bench;

public static class DesktopBench
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("desktop: not built yet");
        return 1;
    }
}
