/*
 * Fits out a loaded map's objects with the behaviours that make them work in play. Attach takes
 * the map's lists kind by kind and hands each entry to a small method that adds components, child
 * objects, markers or clips; trains come last and are gathered under one dispatcher. Nothing is
 * kept here between calls: all results live on the map's objects. Attach doesn't look for helpers
 * already in place, so it is meant to run once per map.
 */
using System.Numerics;
using Quillmarsh.Engine.Assets;
using Quillmarsh.Engine.Audio;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Physics;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Match.Maps;

/// <summary>
/// Puts the map helpers on a loaded map's objects, as a scene file would: water and teleport volumes,
/// turning decoration, movers, signalling cars, the range's targets and its trains.
/// </summary>
public static class MapObjects
{
    public const string CarSignalSound = "sounds/world/car_signal.wav";
    public const string TargetDownSound = "sounds/range/target_down.wav";
    public const string TargetUpSound = "sounds/range/target_up.wav";
    /// <summary>How far round a car its touch trigger reaches, so a player pressed against it is inside.</summary>
    public const float CarTouchMargin = 0.2f;
    public const float TargetFallSeconds = 0.25f;

    public static void Attach(LoadedMap map)
    {
        foreach (var w in map.Water) w.Object.AddComponent<WaterScript>();
        // Reset runs after AddComponent because it looks up or adds the box and body on the
        // volume's own object. Without a "target" child the volume teleports nobody.
        foreach (var t in map.Teleports)
            t.Object.AddComponent(new TeleportPlayer { teleportTo = t.Object.Transform.Find("target") }).Reset();
        foreach (var r in map.Rotators) Rotator(r);
        foreach (var m in map.MovingObjects) Mover(m);
        for (var i = 0; i < map.SignalCars.Count; i++) AttachSignalCar(map.SignalCars[i].Object, map.SignalCars[i].Data.box.Size, i);
        foreach (var t in map.Targets) Target(t);
        if (map.Trains.Count > 0) Trains(map);
    }

    private static void Rotator(MapObject<RotatorData> r)
    {
        // GenerateBlocks turns only about its own Y axis, so any other axis is reached by tilting
        // the pivot first. Axis (1, 0, 0), for example, tilts it 90 degrees.
        var pivot = r.Object.Transform;
        var axis = Vector3.Normalize(r.Data.axis);
        if (Vector3.Distance(axis, Vector3.UnitY) > 1e-4f)
        {
            // The pivot's up axis becomes the turning axis; the arm keeps where the map put it.
            var arms = pivot.Children.Select(c => (c, c.Position, c.Rotation)).ToList();
            // ToList has already read the children's world poses. A lazy query would read them
            // after this turn, and the arm would swing with the pivot.
            pivot.Rotation = FromTo(Vector3.UnitY, axis);
            foreach (var (child, position, rotation) in arms) child.SetPositionAndRotation(position, rotation);
        }
        r.Object.AddComponent(new GenerateBlocks { rotSpeed = r.Data.degreesPerSecond });
    }

    private static void Mover(MapObject<MovingObjectData> m)
    {
        // The markers become siblings of the mover, not children: MoveObject reads their positions
        // at each leg, and a child would travel along with it.
        var parent = m.Object.Transform.Parent;
        m.Object.AddComponent(new MoveObject
        {
            point1 = Marker(m.Object.Runtime, parent, m.Data.name + " point1", m.Data.point1),
            point2 = Marker(m.Object.Runtime, parent, m.Data.name + " point2", m.Data.point2),
            speed = m.Data.speed,
            multiplayer = m.Data.multiplayer,
        });
    }

    /// <summary>Makes a car's box shootable and touchable, with its horn; index is the car's place among the map's cars.</summary>
    public static AutoSignal AttachSignalCar(GameObject car, Vector3 size, int index)
    {
        car.Tag = HitBox.ShootableTag;
        var body = car.GetComponent<Rigidbody>() ?? car.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        var touch = new GameObject(car.Runtime, "touch") { Layer = GameLayers.IgnoreRaycast };
        touch.Transform.SetParent(car.Transform, worldPositionStays: false);
        // The margin counts on both sides of each axis: a car 2 wide gets a trigger 2.4 wide, 0.2
        // beyond each face.
        touch.AddComponent(new BoxCollider { Size = size + new Vector3(2 * CarTouchMargin), IsTrigger = true });

        var horn = new GameObject(car.Runtime, "signal") { Layer = car.Layer };
        horn.Transform.SetParent(car.Transform, worldPositionStays: false);
        var audio = horn.AddComponent<AudioSource>();
        audio.Clip = Sound(CarSignalSound);
        audio.SpatialBlend = 1f;

        // The view id follows from list order, so clients must list the cars in the same order for
        // a horn call to reach the same car.
        return car.AddComponent(new AutoSignal { ViewId = AutoSignal.FirstViewId + index });
    }

    private static void Target(MapObject<RangeTargetData> t)
    {
        // The animator on the stand poses only the board, while TIR_Target on the board slides the
        // stand, so the two movements don't overwrite each other.
        var stand = t.Object;
        var board = stand.Transform.Find(t.Data.name + " board");
        if (board == null) return;
        var audio = board.GameObject.AddComponent<AudioSource>();
        audio.SpatialBlend = 1f;
        var animator = stand.AddComponent(new Animator { Controller = TargetController(board, t.Data.box.Size) });
        // Starting at normalized time 1 shows the board already upright instead of rising at map
        // start.
        animator.Play(TIR_Target.UpState, 0, 1f);
        board.GameObject.AddComponent(new TIR_Target
        {
            shotsToPut = t.Data.shotsToPut,
            _animator = animator,
            audioSource = audio,
            downClip = Sound(TargetDownSound),
            upClip = Sound(TargetUpSound),
        });
    }

    /// <summary>"Down" tips the board backwards about its bottom edge; "Up" stands it up again.</summary>
    private static AnimatorController TargetController(Transform board, Vector3 size)
    {
        var rest = board.LocalPosition;
        var restRotation = board.LocalRotation;
        // Assumes the board's position is its centre. A board 2 high resting at y = 1 hinges at y
        // = 0, and its centre ends 1 towards -Z.
        var hinge = rest - new Vector3(0, size.Y / 2, 0);
        var down = new AnimationClip(TIR_Target.DownState);
        var up = new AnimationClip(TIR_Target.UpState);
        // Six steps give seven keys, 15 degrees apart, so the centre follows the arc rather than a
        // straight line between the end poses.
        const int steps = 6;
        for (var i = 0; i <= steps; i++)
        {
            var f = (float)i / steps;
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2 * f);
            var position = hinge + Vector3.Transform(rest - hinge, turn);
            var rotation = turn * restRotation;
            down.Curve(board.GameObject.Name).AddPosition(f * TargetFallSeconds, position);
            down.Curve(board.GameObject.Name).AddRotation(f * TargetFallSeconds, rotation);
            // Same poses at mirrored times: at i = 2 the board leans 30 degrees, 0.083 s into the
            // fall and 0.167 s into the rise.
            up.Curve(board.GameObject.Name).AddPosition((1 - f) * TargetFallSeconds, position);
            up.Curve(board.GameObject.Name).AddRotation((1 - f) * TargetFallSeconds, rotation);
        }
        var controller = new AnimatorController("Range target");
        var layer = controller.AddLayer("Base");
        layer.DefaultState = layer.AddState(TIR_Target.UpState, up);
        layer.AddState(TIR_Target.DownState, down);
        return controller;
    }

    private static void Trains(LoadedMap map)
    {
        var trains = new List<Train>();
        foreach (var t in map.Trains)
        {
            // End and stopper are looked up by name beside the train and set before it is added,
            // since Train.Awake measures the run between them.
            var markers = t.Object.Transform.Parent;
            trains.Add(t.Object.AddComponent(new Train
            {
                trainSpeed = t.Data.trainSpeed,
                trainEnd = markers?.Find(t.Data.name + " end"),
                trainStopper = markers?.Find(t.Data.name + " stopper"),
            }));
        }
        // The dispatcher needs its own object because trains deactivate themselves after a run.
        // Its list must be complete when added, as OnEnable subscribes to the trains just once.
        var system = new GameObject(map.Root.Runtime, "TrainSystem");
        system.Transform.SetParent(map.Root.Transform, worldPositionStays: false);
        system.AddComponent(new TrainSystem { trains = trains });
    }

    private static Transform Marker(Runtime runtime, Transform? parent, string name, Vector3 position)
    {
        var go = new GameObject(runtime, name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        // Set after parenting, so the point is a world position whatever the parent's pose.
        go.Transform.Position = position;
        return go.Transform;
    }

    /// <summary>
    /// An unknown key yields null, and TIR_Target then skips the sound.
    /// </summary>
    private static AudioClip? Sound(string key) => GameAssets.IsValidKey(key) ? GameAssets.Load<AudioClip>(key) : null;

    /// <summary>
    /// Shortest rotation from one direction to another; both must be unit length, as the dot
    /// product is used as a cosine.
    /// </summary>
    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        // Rounding can push the dot product just past 1, where Acos returns NaN.
        var dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        // Parallel vectors have no cross product to normalize. For opposite ones, a half turn
        // about X works because the caller passes Y as from.
        if (axis.LengthSquared() < 1e-10f) return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }
}
