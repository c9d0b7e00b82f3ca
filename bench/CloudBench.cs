namespace Quillmarsh.Bench;

public static class CloudBench
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("cloud: not built yet");
        return 1;
    }
}
