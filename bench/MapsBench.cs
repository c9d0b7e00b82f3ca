namespace Quillmarsh.Bench;

public static class MapsBench
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("maps: not built yet");
        return 1;
    }
}
