namespace Quillmarsh.Bench;

public static class MeshBench
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("mesh: not built yet");
        return 1;
    }
}
