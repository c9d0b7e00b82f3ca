/*
 * Times single frames of an engine scene run without a window. Run builds the scene once inside a
 * headless host, steps it untimed until warm, then steps it frame by frame with a stopwatch around
 * each step. The nested behaviours exist only to load the engine's update, fixed-update,
 * late-update and coroutine paths; their results are not read. The timings are sorted before the
 * percentiles are taken, and the count of gen 0 collections covers the timed frames alone.
 */
using System.Diagnostics;
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;

namespace Quillmarsh.Bench;

/// <summary>A headless frame of a scene with 2,000 behaviours: Update, FixedUpdate, LateUpdate and a few routines.</summary>
public static class FrameBench
{
    private sealed class Spinner : Behaviour
    {
        public float Speed = 90f;
        /// <summary>
        /// Scaling by the frame's duration keeps the turn rate independent of the frame rate: at
        /// 1/60 s, a Speed of 90 turns 1.5 per frame.
        /// </summary>
        protected override void Update() => Transform.Rotate(new Vector3(0, Speed * Time.DeltaTime, 0));
    }

    private sealed class Bobber : Behaviour
    {
        private float phase;
        protected override void FixedUpdate()
        {
            phase += Time.FixedDeltaTime;
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X, MathF.Sin(phase), p.Z);
        }
    }

    private sealed class Follower : Behaviour
    {
        public Transform? Target;
        protected override void LateUpdate()
        {
            // Closes a tenth of the remaining gap on each call, whatever the frame's length;
            // without a target the object stays where it is.
            if (Target != null) Transform.Position = Vector3.Lerp(Transform.Position, Target.Position, 0.1f);
        }
    }

    private sealed class Blinker : Behaviour
    {
        public int Blinks;
        protected override void Start() => StartCoroutine(Blink());

        private System.Collections.IEnumerator Blink()
        {
            // The loop has no end of its own; the yield is what hands control back to the engine
            // between blinks.
            while (true)
            {
                Blinks++;
                yield return new WaitForSeconds(0.25f);
            }
        }
    }

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 2000;
        const int objects = 500; // four behaviours each: 2,000 components
        using var host = new HeadlessHost(1f / 60f, loggers: Microsoft.Extensions.Logging.Abstractions.NullLoggerFactory.Instance);
        host.Runtime.Build(() =>
        {
            for (var i = 0; i < objects; i++)
            {
                var parent = new GameObject("group " + i / 10);
                var go = new GameObject("object " + i);
                go.Transform.SetParent(parent.Transform, false);
                // Lays the objects out in rows of 25, so object 27 lands at x 2, z 1.
                go.Transform.LocalPosition = new Vector3(i % 25, 0, i / 25);
                go.AddComponent(new Spinner { Speed = 30 + i % 90 });
                go.AddComponent<Bobber>();
                go.AddComponent(new Follower { Target = parent.Transform });
                go.AddComponent<Blinker>();
            }
            return 0;
        });

        // Warm up past the starts and the JIT's second tier, which lands a moment after the first calls.
        var warm = Stopwatch.StartNew();
        // Both limits must be met: at least 1,000 steps and at least one second.
        for (var i = 0; i < 1000 || warm.Elapsed.TotalSeconds < 1.0; i++) host.Step();
        var times = new double[frames];
        var watch = new Stopwatch();
        // Read after the times array is allocated, so that allocation cannot add to the
        // difference.
        var gcBefore = GC.CollectionCount(0);
        for (var i = 0; i < frames; i++)
        {
            watch.Restart();
            host.Step();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        var gcs = GC.CollectionCount(0) - gcBefore;
        Array.Sort(times);
        // Nearest rank in the sorted array: with 2,000 frames, p 0.50 gives index 999. The Min
        // keeps the index within the array.
        double Percentile(double p) => times[Math.Min(times.Length - 1, (int)Math.Ceiling(p * times.Length) - 1)];

        Console.WriteLine($"components: {objects * 4}");
        Console.WriteLine($"frames: {frames}");
        Console.WriteLine($"frame_ms_mean: {times.Average():F4}");
        Console.WriteLine($"frame_ms_p50: {Percentile(0.50):F4}");
        Console.WriteLine($"frame_ms_p99: {Percentile(0.99):F4}");
        Console.WriteLine($"frame_ms_max: {times[^1]:F4}");
        Console.WriteLine($"gen0_collections: {gcs}");
        return 0;
    }
}
