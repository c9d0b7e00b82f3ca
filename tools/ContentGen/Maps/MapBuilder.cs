using System.Text.Json.Nodes;
using Quillmarsh.ContentGen.Formats;

namespace Quillmarsh.ContentGen.Maps;

/// <summary>
/// One map under construction: its voxels and its sidecar. Positions are world metres
/// (X right, Y up, Z forward), voxel (x, y, z) filling [x, x+1] x [y, y+1] x [z, z+1].
/// </summary>
public sealed class MapBuilder
{
    public string Name { get; }
    public int GameMap { get; }
    public VoxelGrid Grid { get; }
    public Prng Rng { get; }
    public JsonObject Sidecar { get; } = new();

    /// <summary>Height the map picture looks down from, so a ceiling does not hide the floor plan.</summary>
    public int? PictureCut { get; set; }

    public MapBuilder(string name, int gameMap, int sizeX, int sizeY, int sizeZ, ulong seed)
    {
        Name = name;
        GameMap = gameMap;
        Grid = new VoxelGrid(sizeX, sizeY, sizeZ);
        Rng = new Prng(seed);
        Sidecar["map"] = name;
        Sidecar["gameMap"] = gameMap;
        Sidecar["vox"] = name + ".vox";
        Sidecar["size"] = Vec(sizeX, sizeY, sizeZ);
        Sidecar["voxAxes"] = "file x = world x, file y = world z, file z = world y (up)";
    }

    public static JsonArray Vec(double x, double y, double z) => new(R(x), R(y), R(z));

    public static JsonObject Point(double x, double y, double z, double yaw) =>
        new() { ["position"] = Vec(x, y, z), ["yaw"] = R(yaw) };

    public static JsonObject Volume(double x0, double y0, double z0, double x1, double y1, double z1) =>
        new() { ["min"] = Vec(Math.Min(x0, x1), Math.Min(y0, y1), Math.Min(z0, z1)),
                ["max"] = Vec(Math.Max(x0, x1), Math.Max(y0, y1), Math.Max(z0, z1)) };

    private static double R(double v) => Math.Round(v, 2);

    public JsonArray Array(string key)
    {
        if (Sidecar[key] is JsonArray a) return a;
        a = new JsonArray();
        Sidecar[key] = a;
        return a;
    }

    public void ZeroPoint(double x, double y, double z, double yaw) => Sidecar["zeroPoint"] = Point(x, y, z, yaw);

    public void KillFloor(double y) => Sidecar["killFloorY"] = R(y);

    public void YellowPoint(double x, double y, double z, double yaw) => Array("yellowPoints").Add(Point(x, y, z, yaw));

    public void BluePoint(double x, double y, double z, double yaw) => Array("bluePoints").Add(Point(x, y, z, yaw));

    public void Water(double x0, double y0, double z0, double x1, double y1, double z1) =>
        Array("water").Add(Volume(x0, y0, z0, x1, y1, z1));

    public void Teleport(JsonObject volume, JsonObject target) =>
        Array("teleports").Add(new JsonObject { ["volume"] = volume, ["target"] = target });

    /// <summary>A box that travels between two points; the box is given at point1.</summary>
    public void MovingObject(string name, JsonObject box, byte color, JsonArray point1, JsonArray point2, double speed, double multiplayer) =>
        Array("movingObjects").Add(new JsonObject
        {
            ["name"] = name, ["box"] = box, ["color"] = color, ["point1"] = point1, ["point2"] = point2,
            ["speed"] = R(speed), ["multiplayer"] = R(multiplayer),
        });

    public void SignalCar(JsonObject box, byte color) =>
        Array("signalCars").Add(new JsonObject { ["box"] = box, ["color"] = color });

    public void Rotator(string name, JsonObject box, byte color, JsonArray pivot, double degreesPerSecond) =>
        Array("rotators").Add(new JsonObject
        {
            ["name"] = name, ["box"] = box, ["color"] = color, ["pivot"] = pivot, ["axis"] = Vec(0, 1, 0),
            ["degreesPerSecond"] = R(degreesPerSecond),
        });

    /// <summary>A train starts at its stopper marker and runs forward (yaw) to its end marker.</summary>
    public void Train(string name, JsonArray size, JsonArray trainStopper, JsonArray trainEnd, double yaw, double speed, byte color) =>
        Array("trains").Add(new JsonObject
        {
            ["name"] = name, ["size"] = size, ["start"] = trainStopper.DeepClone(), ["yaw"] = R(yaw),
            ["trainStopper"] = trainStopper, ["trainEnd"] = trainEnd, ["trainSpeed"] = R(speed), ["color"] = color,
        });

    /// <summary>Clears head room above a spawn so nobody starts inside cover.</summary>
    public void ClearAbove(int x0, int y, int z0, int x1, int z1, int height = 4) =>
        Grid.Clear(x0, y, z0, x1, y + height, z1);
}
