namespace Quillmarsh.Bench;

public static class RoomsBench
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("rooms: not built yet");
        return 1;
    }
}
