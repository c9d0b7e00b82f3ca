namespace Quillmarsh.Bench;

public static class FrameBench
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("frame: not built yet");
        return 1;
    }
}
