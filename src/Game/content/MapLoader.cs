using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Physics;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Game.Content;

/// <summary>
/// Builds a map from its .vox and sidecar: a voxel world (solid cells, water cells from the water
/// volumes), the terrain object that collides and draws it, and the scene objects of the sidecar.
/// Course volumes (dropper, bunny hop) are triggers on layer 15; water volumes are triggers on "Water".
/// </summary>
public static class MapLoader
{
    public const string MapsFolder = "maps";

    public static MapSidecar LoadSidecar(string assetsRoot, GameMap map)
    {
        var sidecar = MapSidecar.Load(Path.Combine(assetsRoot, MapsFolder, map + ".json"));
        var problems = MapSidecarValidator.Problems(sidecar);
        if (problems.Count > 0) throw new ContentException($"map {map}:\n  " + string.Join("\n  ", problems));
        return sidecar;
    }

    /// <summary>The voxel file a sidecar names, which must sit beside it (no paths out of the maps folder).</summary>
    public static VoxModel LoadModel(string assetsRoot, MapSidecar sidecar)
    {
        if (sidecar.vox.Length == 0 || Path.GetFileName(sidecar.vox) != sidecar.vox)
            throw new ContentException($"map {sidecar.map}: voxel file name \"{sidecar.vox}\" must be a plain file name");
        return VoxReader.Load(Path.Combine(assetsRoot, MapsFolder, sidecar.vox));
    }

    /// <summary>A voxel world with one solid block type per palette colour, water filled into the water volumes.</summary>
    public static VoxelWorld BuildWorld(VoxModel model, IReadOnlyList<VolumeData> water, out byte waterId)
    {
        var world = new VoxelWorld(model.SizeX, model.SizeY, model.SizeZ);
        var used = new bool[256];
        for (int y = 0; y < model.SizeY; y++)
            for (int z = 0; z < model.SizeZ; z++)
                for (int x = 0; x < model.SizeX; x++)
                {
                    byte c = model[x, y, z];
                    if (c == 0) continue;
                    if (!used[c])
                    {
                        used[c] = true;
                        world.SetBlockType(c, BlockType.Solid("c" + c, ColorOf(model.Palette[c])));
                    }
                    world.Set(x, y, z, c);
                }
        // Water takes the highest colour index the model does not use.
        waterId = 255;
        while (waterId > 1 && used[waterId]) waterId--;
        if (water.Count > 0)
        {
            world.SetBlockType(waterId, BlockType.WaterBlock("water", new Color(0.25f, 0.55f, 0.85f, 0.6f)));
            foreach (var v in water)
            {
                // Clamped to the world, so a volume reaching past it costs nothing extra.
                var size = new Vector3(world.SizeX, world.SizeY, world.SizeZ);
                var lo = BlockCoord.Floor(Vector3.Clamp(v.min, Vector3.Zero, size));
                var hi = BlockCoord.Floor(Vector3.Clamp(v.max - new Vector3(0.001f), Vector3.Zero, size - Vector3.One));
                for (int y = lo.Y; y <= hi.Y; y++)
                    for (int z = lo.Z; z <= hi.Z; z++)
                        for (int x = lo.X; x <= hi.X; x++)
                            if (world.Get(x, y, z) == 0) world.Set(x, y, z, waterId);
            }
        }
        return world;
    }

    public static LoadedMap Load(Runtime runtime, string assetsRoot, GameMap map)
    {
        var sidecar = LoadSidecar(assetsRoot, map);
        return Build(runtime, sidecar, LoadModel(assetsRoot, sidecar));
    }

    public static LoadedMap Build(Runtime runtime, MapSidecar s, VoxModel model)
    {
        var world = BuildWorld(model, s.water, out byte waterId);
        var root = new GameObject(runtime, "Map " + s.map);
        var terrain = Child(runtime, root, "Terrain", Vector3.Zero);
        terrain.AddComponent<VoxelCollider>().World = world;
        terrain.AddComponent<VoxelWorldRenderer>().SetWorld(world, world.SizeX, world.SizeY, world.SizeZ);

        var points = Child(runtime, root, "PlayerInstantiatePoints", Vector3.Zero);
        var zero = Point(runtime, points, "zeroPoint", s.zeroPoint ?? new SpawnPointData());
        var yellowGroup = Child(runtime, points, "yellowPoints", Vector3.Zero);
        var blueGroup = Child(runtime, points, "bluePoints", Vector3.Zero);
        var loaded = new LoadedMap
        {
            Sidecar = s, Model = model, World = world, Root = root, Terrain = terrain, WaterBlockId = waterId,
            ZeroPoint = zero,
            YellowPoints = [.. s.yellowPoints.Select((p, i) => Point(runtime, yellowGroup, "yellow " + i, p))],
            BluePoints = [.. s.bluePoints.Select((p, i) => Point(runtime, blueGroup, "blue " + i, p))],
        };

        var scene = Child(runtime, root, "Objects", Vector3.Zero);
        foreach (var w in s.water) loaded.Water.Add(new(w, Volume(runtime, scene, "water", w, GameLayers.Water)));
        foreach (var t in s.teleports)
        {
            // Teleports are invisible: shots go through them.
            var go = Volume(runtime, scene, "teleport", t.volume, GameLayers.IgnoreRaycast);
            Point(runtime, go, "target", t.target);
            loaded.Teleports.Add(new(t, go));
        }
        foreach (var m in s.movingObjects) loaded.MovingObjects.Add(new(m, Solid(runtime, scene, m.name, m.box, model.Palette, m.color)));
        foreach (var c in s.signalCars) loaded.SignalCars.Add(new(c, Solid(runtime, scene, "car", c.box, model.Palette, c.color)));
        foreach (var r in s.rotators)
        {
            // The pivot object turns; the box hangs off it where the sidecar puts it.
            var pivot = Child(runtime, scene, r.name, r.pivot);
            var arm = Solid(runtime, pivot, r.name + " arm", r.box, model.Palette, r.color);
            arm.Transform.Position = r.box.Center;
            loaded.Rotators.Add(new(r, pivot));
        }
        foreach (var t in s.trains)
        {
            var go = BoxObject(runtime, scene, t.name, t.start, t.size, model.Palette, t.color, trigger: false, GameLayers.Default);
            go.Transform.Rotation = Yaw(t.yaw);
            Child(runtime, scene, t.name + " stopper", t.trainStopper);
            Child(runtime, scene, t.name + " end", t.trainEnd);
            go.SetActive(false); // the dispatcher sends one at a time
            loaded.Trains.Add(new(t, go));
        }
        if (s.dropper is { } d) Dropper(runtime, scene, d, loaded);
        if (s.bunnyHop is { } b) Bunny(runtime, scene, b, loaded);
        if (s.funRace is { } f) FunRace(runtime, scene, f, model.Palette, loaded);
        if (s.range is { } range)
            foreach (var t in range.targets)
            {
                var stand = Point(runtime, scene, t.name, t.stand);
                var body = Solid(runtime, stand.GameObject, t.name + " board", t.box, model.Palette, 42);
                body.Tag = "InteractableWithShooting";
                loaded.Targets.Add(new(t, stand.GameObject));
            }
        return loaded;
    }

    private static void Dropper(Runtime rt, GameObject parent, DropperData d, LoadedMap map)
    {
        var group = Child(rt, parent, "Dropper", Vector3.Zero);
        map.DropperStartTrigger = CourseVolume(rt, group, "start trigger", d.startTrigger, d.layer);
        foreach (var t in d.tubes)
        {
            var tube = Child(rt, group, "tube " + t.tubeId, Vector3.Zero);
            var windows = new List<IReadOnlyList<GameObject>>();
            var hints = new List<Transform>();
            foreach (var (platform, i) in (t.puzzlePlatforms ?? []).Select((p, i) => (p, i)))
            {
                windows.Add([.. platform.windows.Select((w, k) => CourseVolume(rt, tube, $"platform {i + 1} window{k + 1}", w, d.layer))]);
                hints.Add(Point(rt, tube, $"platform {i + 1} hint", platform.hint));
            }
            map.Tubes.Add(new LoadedTube(t,
                [.. t.respawnPoints.Select((p, i) => Point(rt, tube, "respawn " + i, p))],
                [.. t.obstacles.Select((o, i) => CourseVolume(rt, tube, "obstacle " + i, o, d.layer))],
                CourseVolume(rt, tube, "last obstacle", t.lastObstacle, d.layer),
                CourseVolume(rt, tube, "landing place", t.finishPlace, d.layer),
                CourseVolume(rt, tube, "door", t.door, d.layer),
                windows, hints));
        }
    }

    private static void Bunny(Runtime rt, GameObject parent, BunnyHopData b, LoadedMap map)
    {
        var group = Child(rt, parent, "BunnyHop", Vector3.Zero);
        foreach (var p in b.platforms)
        {
            var trigger = CourseVolume(rt, group, $"platform {p.triggerId} trigger", p.trigger, b.layer);
            map.BunnyPlatforms.Add(new LoadedBunnyPlatform(p, trigger,
                [.. p.respawnPoints.Select((r, i) => Point(rt, trigger, "respawn " + i, r))]));
        }
        foreach (var pad in b.pads) map.BunnyPads.Add(new(pad, CourseVolume(rt, group, $"pad {pad.triggerId} trigger", pad.trigger, b.layer)));
        foreach (var (o, i) in b.obstacles.Select((o, i) => (o, i))) map.BunnyObstacles.Add(CourseVolume(rt, group, "obstacle " + i, o, b.layer));
        if (b.finish != null) map.BunnyFinish = CourseVolume(rt, group, "finish", b.finish, b.layer);
    }

    private static void FunRace(Runtime rt, GameObject parent, FunRaceData f, uint[] palette, LoadedMap map)
    {
        var group = Child(rt, parent, "FunRace", Vector3.Zero);
        foreach (var st in f.stages)
        {
            var stage = Child(rt, group, "stage " + st.stageId, Vector3.Zero);
            map.FunRaceStages.Add(new LoadedFunRaceStage(st, stage,
                Point(rt, stage, "respawn", st.respawnPoint),
                [.. st.teleports.Select((t, i) => CourseVolume(rt, stage, "teleport " + i, t, GameLayers.Default))],
                [.. st.deathTriggers.Select((t, i) => CourseVolume(rt, stage, "death " + i, t, GameLayers.Default))],
                [.. st.blinking.Select((bl, i) => new MapObject<BlinkingPlatformData>(bl, Solid(rt, stage, "blinking " + i, bl.box, palette, bl.color)))]));
        }
    }

    private static GameObject Child(Runtime rt, GameObject parent, string name, Vector3 position)
    {
        var go = new GameObject(rt, name) { Layer = parent.Layer };
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.Position = position;
        return go;
    }

    private static Transform Point(Runtime rt, GameObject parent, string name, SpawnPointData p)
    {
        var go = Child(rt, parent, name, p.position);
        go.Transform.Rotation = Yaw(p.yaw);
        return go.Transform;
    }

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    /// <summary>An invisible trigger box.</summary>
    private static GameObject Volume(Runtime rt, GameObject parent, string name, VolumeData v, int layer)
    {
        var go = Child(rt, parent, name, v.Center);
        go.Layer = layer;
        var box = go.AddComponent<BoxCollider>();
        box.Size = v.Size;
        box.IsTrigger = true;
        return go;
    }

    /// <summary>A course volume: a trigger box carried by a kinematic body without gravity.</summary>
    private static GameObject CourseVolume(Runtime rt, GameObject parent, string name, VolumeData v, int layer)
    {
        var go = Volume(rt, parent, name, v, layer);
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        return go;
    }

    /// <summary>A visible, colliding box coloured from the map palette.</summary>
    private static GameObject Solid(Runtime rt, GameObject parent, string name, VolumeData v, uint[] palette, int color) =>
        BoxObject(rt, parent, name, v.Center, v.Size, palette, color, trigger: false, GameLayers.Default);

    private static GameObject BoxObject(Runtime rt, GameObject parent, string name, Vector3 center, Vector3 size, uint[] palette, int color, bool trigger, int layer)
    {
        var go = Child(rt, parent, name, center);
        go.Layer = layer;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.CreateBox(size);
        renderer.Material = new Material(name, ColorOf(palette[Math.Clamp(color, 0, 255)]));
        return go;
    }

    private static Color ColorOf(uint rgba) =>
        Color.FromBytes((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);
}
