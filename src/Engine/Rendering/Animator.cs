/*
 * Runs animation state machines and writes the result to bone transforms. Setting Controller
 * rebuilds parameters and layers and marks the bones unbound; the next Advance then calls Bind,
 * which finds bones and event receivers. Each Advance takes every layer through FollowTransitions,
 * state-enter callbacks and AdvanceLayer, which moves time and fires events, and ends in Pose.
 * Pose starts from the rest poses and stacks the layers with Collect and BlendLayer. The bone
 * arrays share one index, set up by Bind, and callbacks may change states or the controller in the
 * middle of a frame.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Rendering;

/// <summary>
/// Plays a controller's state machines on the bones below its object. Each frame, after Update, every layer
/// follows its transitions, advances its state, fires the clips' events and poses the bones; bones that no
/// playing clip animates go back to the pose they had when first bound.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>
    /// Type says which field counts; a trigger uses Bool.
    /// </summary>
    private sealed class ParameterValue
    {
        public required AnimatorParameterType Type;
        public float Float;
        public int Int;
        public bool Bool;
        /// <summary>
        /// Speed of the damped SetFloat, carried from one call to the next.
        /// </summary>
        public float Velocity;
    }

    private readonly Dictionary<int, ParameterValue> parameters = new();
    private readonly List<AnimatorLayerPlayback> layers = new();
    private readonly AnimationEventHandlers receiverHandlers = new();
    /// <summary>
    /// Kept across rebinds, so a bone bound again in the middle of an animation does not get its
    /// animated pose recorded as its rest pose.
    /// </summary>
    private readonly Dictionary<Transform, (Vector3 Position, Quaternion Rotation)> restPoses = new();
    /// <summary>
    /// For each resolved clip, the index into bones of every curve, in the order of clip.Curves; -1
    /// marks a bone that was not found.
    /// </summary>
    private readonly Dictionary<AnimationClip, int[]> clipBones = new();
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    /// <summary>
    /// Scratch list that Pose refills for each layer, to save an allocation.
    /// </summary>
    private readonly List<(AnimationClip Clip, float Time, float Weight)> sampleList = new();
    private RuntimeAnimatorController? controller;
    private bool bound;
    private Transform[] bones = Array.Empty<Transform>();
    private Vector3[] pose = Array.Empty<Vector3>();
    private Quaternion[] poseRot = Array.Empty<Quaternion>();
    private Vector3[] accPos = Array.Empty<Vector3>();
    /// <summary>
    /// Sums of weighted quaternion components, which are not unit rotations until BlendLayer
    /// normalises them.
    /// </summary>
    private Vector4[] accRot = Array.Empty<Vector4>();
    private float[] weightPos = Array.Empty<float>();
    private float[] weightRot = Array.Empty<float>();

    /// <summary>Handlers added in code; receivers on the object add theirs when the animator binds.</summary>
    public AnimationEventHandlers Events { get; } = new();

    public float Speed { get; set; } = 1f;

    /// <summary>
    /// Assigning the same controller does nothing, so states keep running. Assigning null drops
    /// layers and parameters, and Advance then leaves the bones as they are.
    /// </summary>
    public RuntimeAnimatorController? Controller
    {
        get => controller;
        set
        {
            if (controller == value) return;
            controller = value;
            ResetParameters();
            ResetLayers();
            bound = false;
        }
    }

    public bool HasController => controller != null;
    public int LayerCount => layers.Count;

    /// <summary>The stable id of a parameter or state name, so callers can look names up once.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            // The FNV-1a scheme applied per UTF-16 char. The start value does not fit an int and
            // the products overflow, hence unchecked. Unlike string.GetHashCode, the result is the
            // same in every run, and it is case-sensitive.
            var h = (int)2166136261;
            foreach (var ch in name) h = (h ^ ch) * 16777619;
            return h;
        }
    }

    protected internal override void OnEnable() => RenderRegistry.For(GameObject.Runtime).Add(this);
    protected internal override void OnDisable() => RenderRegistry.For(GameObject.Runtime).Remove(this);

    // ----- parameters -----

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);
    /// <summary>
    /// Callers with just an id pass a null name, and a failed lookup is then logged by number.
    /// </summary>
    public void SetFloat(int id, float value) => SetFloat(id, value, null);

    /// <summary>Moves the float toward <paramref name="value"/>, reaching it in about <paramref name="dampTime"/> seconds.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) => SetFloat(StringToHash(name), value, dampTime, deltaTime, name);
    public void SetFloat(int id, float value, float dampTime, float deltaTime) => SetFloat(id, value, dampTime, deltaTime, null);

    /// <summary>
    /// A missing parameter, or one of another type, reads as 0 and is logged once.
    /// </summary>
    public float GetFloat(string name) => Get(StringToHash(name), AnimatorParameterType.Float, name)?.Float ?? 0f;
    public float GetFloat(int id) => Get(id, AnimatorParameterType.Float, null)?.Float ?? 0f;

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);
    public void SetInteger(int id, int value) => SetInteger(id, value, null);
    public int GetInteger(string name) => Get(StringToHash(name), AnimatorParameterType.Int, name)?.Int ?? 0;
    public int GetInteger(int id) => Get(id, AnimatorParameterType.Int, null)?.Int ?? 0;

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);
    public void SetBool(int id, bool value) => SetBool(id, value, null);
    public bool GetBool(string name) => Get(StringToHash(name), AnimatorParameterType.Bool, name)?.Bool ?? false;
    public bool GetBool(int id) => Get(id, AnimatorParameterType.Bool, null)?.Bool ?? false;

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => SetTriggerValue(StringToHash(name), true, name);
    public void SetTrigger(int id) => SetTriggerValue(id, true, null);
    public void ResetTrigger(string name) => SetTriggerValue(StringToHash(name), false, name);
    public void ResetTrigger(int id) => SetTriggerValue(id, false, null);
    public bool IsTriggerSet(string name) => Get(StringToHash(name), AnimatorParameterType.Trigger, name)?.Bool ?? false;

    /// <summary>
    /// Ignores the type, so a name that exists as a bool gives true here while GetFloat still finds
    /// nothing.
    /// </summary>
    public bool HasParameter(string name) => parameters.ContainsKey(StringToHash(name));

    private void SetFloat(int id, float value, string? name)
    {
        var p = Get(id, AnimatorParameterType.Float, name);
        if (p == null) return;
        p.Float = value;
        // Clears leftover speed so that a later damped call starts from rest.
        p.Velocity = 0f;
    }

    private void SetFloat(int id, float value, float dampTime, float deltaTime, string? name)
    {
        var p = Get(id, AnimatorParameterType.Float, name);
        if (p == null) return;
        // No damping time means jump to the value at once; the next line leaves the value alone
        // when no time has passed.
        if (dampTime <= 0f) { p.Float = value; p.Velocity = 0f; return; }
        if (deltaTime <= 0f) return;
        p.Float = EulerMath.SmoothDamp(p.Float, value, ref p.Velocity, dampTime, deltaTime);
    }

    private void SetInteger(int id, int value, string? name)
    {
        var p = Get(id, AnimatorParameterType.Int, name);
        if (p != null) p.Int = value;
    }

    private void SetBool(int id, bool value, string? name)
    {
        var p = Get(id, AnimatorParameterType.Bool, name);
        if (p != null) p.Bool = value;
    }

    private void SetTriggerValue(int id, bool value, string? name)
    {
        var p = Get(id, AnimatorParameterType.Trigger, name);
        if (p != null) p.Bool = value;
    }

    /// <summary>
    /// Common lookup behind the setters and getters. With no controller it returns null silently;
    /// an unknown id or a wrong type returns null and is logged once per id.
    /// </summary>
    private ParameterValue? Get(int id, AnimatorParameterType type, string? name)
    {
        if (controller == null) return null;
        if (parameters.TryGetValue(id, out var p) && p.Type == type) return p;
        ReportOnce($"param:{id}", $"[animator] {this}: no {type.ToString().ToLowerInvariant()} parameter {(name != null ? $"'{name}'" : $"#{id}")} in {controller.Name}");
        return null;
    }

    // Values of parameters the new controller shares (same name and type) carry over; the rest start at their defaults.
    private void ResetParameters()
    {
        // The copy holds the same ParameterValue objects, so a float that carries over keeps its
        // damping speed as well as its value.
        var old = new Dictionary<int, ParameterValue>(parameters);
        parameters.Clear();
        if (controller == null) return;
        foreach (var def in controller.Source.Parameters)
        {
            if (old.TryGetValue(def.Hash, out var kept) && kept.Type == def.Type)
            {
                // A trigger left set for the old controller must not start a transition in the new
                // one.
                if (def.Type == AnimatorParameterType.Trigger) kept.Bool = false;
                parameters[def.Hash] = kept;
                continue;
            }
            parameters[def.Hash] = new ParameterValue { Type = def.Type, Float = def.DefaultFloat, Int = def.DefaultInt, Bool = def.DefaultBool };
        }
    }

    // ----- layers and states -----

    public int GetLayerIndex(string layerName) => layers.FindIndex(l => l.Layer.Name == layerName);
    /// <summary>
    /// Needs a valid index and throws otherwise, whereas GetLayerWeight answers 0.
    /// </summary>
    public string GetLayerName(int layer) => layers[layer].Layer.Name;
    public float GetLayerWeight(int layer) => layer >= 0 && layer < layers.Count ? layers[layer].Weight : 0f;

    /// <summary>
    /// The weight of layer 0 is stored but has no effect on the pose, since Pose counts that layer
    /// as 1.
    /// </summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (layer >= 0 && layer < layers.Count) layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
    }

    public bool HasState(int layer, int stateHash) => layer >= 0 && layer < layers.Count && layers[layer].Layer.FindState(stateHash) != null;

    /// <summary>Jumps to the state at once (no blend), at a fraction of its length; layer -1 takes the first layer that has it.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Play(StringToHash(stateName), layer, normalizedTime, stateName);
    public void Play(int stateHash, int layer = -1, float normalizedTime = 0f) => Play(stateHash, layer, normalizedTime, null);

    /// <summary>Blends into the state over a fraction of its length.</summary>
    public void CrossFade(string stateName, float normalizedDuration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        var (playback, state) = FindState(StringToHash(stateName), layer, stateName);
        if (playback == null || state == null) return;
        // Turns a fraction of the target state into seconds at its speed: 0.25 of a 2 s state at
        // speed 2 gives 0.25 s. The lower bound keeps a speed of 0 from dividing by zero.
        StartFade(playback, state, normalizedDuration * MotionLength(state) / MathF.Max(1e-4f, MathF.Abs(state.Speed)), normalizedTimeOffset);
    }

    /// <summary>Blends into the state over <paramref name="seconds"/>.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float normalizedTimeOffset = 0f)
    {
        var (playback, state) = FindState(StringToHash(stateName), layer, stateName);
        if (playback == null || state == null) return;
        StartFade(playback, state, seconds, normalizedTimeOffset);
    }

    /// <summary>The state a layer is in (during a blend, the one being left).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (layer < 0 || layer >= layers.Count) return default;
        var p = layers[layer];
        // The leaving state stays the current one until the blend ends; GetNextAnimatorStateInfo
        // reports the one being entered.
        return p.FadingOut != null ? Info(p.FadingOut, p.FadingOutTime) : p.State != null ? Info(p.State, p.Time) : default;
    }

    /// <summary>During a blend, the state being entered; otherwise empty.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        if (layer < 0 || layer >= layers.Count) return default;
        var p = layers[layer];
        return p.FadingOut != null && p.State != null ? Info(p.State, p.Time) : default;
    }

    public bool IsInTransition(int layer) => layer >= 0 && layer < layers.Count && layers[layer].InTransition;

    /// <summary>
    /// Binds again to the bones now below the object (after a new model was put on the skeleton), collects the
    /// event receivers again and restarts every layer at its default state. Parameter values are kept.
    /// </summary>
    public void Rebind()
    {
        bound = false;
        ResetLayers();
        // Triggers are the exception to keeping values: a request from before the rebind should
        // not fire after it.
        foreach (var p in parameters.Values)
            if (p.Type == AnimatorParameterType.Trigger) p.Bool = false;
    }

    private void Play(int stateHash, int layer, float normalizedTime, string? name)
    {
        var (playback, state) = FindState(stateHash, layer, name);
        if (playback == null || state == null) return;
        playback.EndFade();
        // State time is in seconds before speed is applied: 0.5 of a 2 s state starts at 1 s.
        // Negative fractions start at 0.
        playback.Enter(state, Math.Max(0f, normalizedTime) * MotionLength(state));
    }

    /// <summary>
    /// A layer of 0 or more searches that layer alone, while a negative one searches them in order.
    /// A miss returns nulls, which callers treat as nothing to do, and is logged once per state and
    /// layer.
    /// </summary>
    private (AnimatorLayerPlayback?, AnimatorState?) FindState(int hash, int layer, string? name)
    {
        if (controller == null) return (null, null);
        if (layers.Count == 0) ResetLayers();
        if (layer >= 0)
        {
            var s = layer < layers.Count ? layers[layer].Layer.FindState(hash) : null;
            if (s != null) return (layers[layer], s);
        }
        else
        {
            foreach (var p in layers)
            {
                var s = p.Layer.FindState(hash);
                if (s != null) return (p, s);
            }
        }
        ReportOnce($"state:{hash}:{layer}", $"[animator] {this}: no state {(name != null ? $"'{name}'" : $"#{hash}")} on layer {layer} of {controller.Name}");
        return (null, null);
    }

    private void StartFade(AnimatorLayerPlayback p, AnimatorState to, float seconds, float normalizedOffset)
    {
        // With no duration, or no state to blend from, the change is a jump.
        if (seconds <= 0f || p.State == null)
        {
            p.EndFade();
            p.Enter(to, normalizedOffset * MotionLength(to));
            return;
        }
        // The old state and time must be saved before Enter replaces them. If a blend is already
        // running, its leaving state is dropped and the state that was coming in becomes the one
        // that fades out.
        p.FadingOut = p.State;
        p.FadingOutTime = p.Time;
        p.FadeDuration = seconds;
        p.FadeElapsed = 0f;
        p.Enter(to, normalizedOffset * MotionLength(to));
    }

    private void ResetLayers()
    {
        layers.Clear();
        if (controller == null) return;
        foreach (var layer in controller.Source.Layers)
        {
            var p = new AnimatorLayerPlayback(layer);
            if (layer.DefaultState != null) p.Enter(layer.DefaultState, 0f);
            layers.Add(p);
        }
    }

    /// <summary>
    /// The normalised time is not wrapped, so 5 s into a 2 s loop reads 2.5. A state without length
    /// reads 1, as finished, and a speed of 0 gives an infinite duration.
    /// </summary>
    private AnimatorStateInfo Info(AnimatorState state, float time)
    {
        var length = MotionLength(state);
        var speed = MathF.Abs(state.Speed);
        return new AnimatorStateInfo(state.Name, state.Hash, length > 0 ? time / length : 1f,
            speed > 0 ? length / speed : float.PositiveInfinity, state.Motion?.Loop ?? false, state.Speed);
    }

    /// <summary>
    /// For a blend tree this depends on the current parameters, so the length of a running state
    /// can change between frames.
    /// </summary>
    private float MotionLength(AnimatorState state) => state.Motion switch
    {
        AnimationClip c => Resolve(c).Length,
        BlendTree t => BlendLength(t),
        _ => 0f,
    };

    /// <summary>
    /// The controller may put another clip in place of this one. Bind keys clipBones by the
    /// resolved clip, so sampling has to resolve too.
    /// </summary>
    private AnimationClip Resolve(AnimationClip clip) => controller?.Resolve(clip) ?? clip;

    private float BlendLength(BlendTree tree)
    {
        if (tree.Children.Count == 0) return 0f;
        Span<float> w = stackalloc float[tree.Children.Count];
        BlendWeights(tree, w);
        var length = 0f;
        // Weighted sum of the clip lengths: weights 0.25 and 0.75 on clips of 1 s and 2 s give
        // 1.75 s.
        for (var i = 0; i < w.Length; i++) length += w[i] * Resolve(tree.Children[i].Clip).Length;
        return length;
    }

    /// <summary>
    /// Unlike Get, this accepts a parameter of any type and takes a missing one as 0 without
    /// logging.
    /// </summary>
    private void BlendWeights(BlendTree tree, Span<float> weights)
    {
        var x = parameters.TryGetValue(StringToHash(tree.ParameterX), out var px) ? ValueOf(px) : 0f;
        var y = tree.ParameterY != null && parameters.TryGetValue(StringToHash(tree.ParameterY), out var py) ? ValueOf(py) : 0f;
        tree.Weights(x, y, weights);
    }

    private static float ValueOf(ParameterValue p) => p.Type switch
    {
        AnimatorParameterType.Float => p.Float,
        AnimatorParameterType.Int => p.Int,
        _ => p.Bool ? 1f : 0f,
    };

    // ----- the frame -----

    internal void Advance(float deltaTime)
    {
        if (controller == null) return;
        // Binding waits for the first frame, so bones and receivers added after the controller was
        // set are still found.
        if (!bound) Bind();
        // Speed also scales the progress of blends, and a negative one plays states backwards. At
        // 0 time stands still, but transitions are still checked.
        var dt = deltaTime * Speed;

        // Indexed rather than foreach because a callback may set Controller or call Rebind, which
        // clears and refills the list.
        for (var i = 0; i < layers.Count; i++)
        {
            var p = layers[i];
            if (p.State == null) continue;
            // While a layer blends, no transition is tested, so triggers set in the meantime wait
            // for the blend to end.
            if (!p.InTransition) FollowTransitions(p);
            // Comes after the transitions, so a state entered by one just now is announced in this
            // same frame, before its time moves.
            if (p.Fresh) NotifyEnter(p.State, p.Time, i);
            if (p.State == null) continue;
            AdvanceLayer(p, dt);
        }
        Pose();
    }

    private void NotifyEnter(AnimatorState state, float time, int layer)
    {
        if (state.Behaviours.Count == 0) return;
        var info = Info(state, time);
        // Works on a copy so that a behaviour may change the list; an exception from one does not
        // stop the others.
        foreach (var b in state.Behaviours.ToArray())
        {
            try { b.OnStateEnter(this, info, layer); }
            catch (Exception e) { if (IsAttached) GameObject.Runtime.LogException($"{this} state {state.Name}", e); }
        }
    }

    /// <summary>
    /// Any-state transitions come before the state's own, and the first that can be taken wins, so
    /// their order is their priority.
    /// </summary>
    private void FollowTransitions(AnimatorLayerPlayback p)
    {
        foreach (var t in p.Layer.AnyStateTransitions)
        {
            // Otherwise a condition that stays true would keep restarting the state it leads to.
            if (t.Destination == p.State && !t.CanTransitionToSelf) continue;
            if (TryTake(p, t)) return;
        }
        foreach (var t in p.State!.Transitions)
            if (TryTake(p, t)) return;
    }

    private bool TryTake(AnimatorLayerPlayback p, AnimatorTransition t)
    {
        // A transition with neither conditions nor an exit time would be taken at once, so it is
        // ignored.
        if (t.Conditions.Count == 0 && !t.HasExitTime) return false;
        if (t.HasExitTime)
        {
            var length = MotionLength(p.State!);
            // Not wrapped: with an exit time of 0.9, a 2 s state may leave from 1.8 s on, in later
            // loops as well. A state without length counts as finished.
            var normalized = length > 0 ? p.Time / length : 1f;
            if (normalized < t.ExitTime) return false;
        }
        foreach (var c in t.Conditions)
            if (!Holds(c)) return false;
        // Triggers are used up only after every check has passed, so a transition that fails on
        // another condition leaves them set.
        foreach (var c in t.Conditions)
            if (parameters.TryGetValue(c.ParameterHash, out var v) && v.Type == AnimatorParameterType.Trigger) v.Bool = false;
        StartFade(p, t.Destination, t.Duration, 0f);
        return true;
    }

    private bool Holds(AnimatorCondition c)
    {
        // A condition on an unknown parameter fails in every mode, IfNot included.
        if (!parameters.TryGetValue(c.ParameterHash, out var p)) return false;
        var value = ValueOf(p);
        return c.Mode switch
        {
            AnimatorConditionMode.If => value != 0f,
            AnimatorConditionMode.IfNot => value == 0f,
            AnimatorConditionMode.Greater => value > c.Threshold,
            AnimatorConditionMode.Less => value < c.Threshold,
            AnimatorConditionMode.Equals => value == c.Threshold,
            AnimatorConditionMode.NotEqual => value != c.Threshold,
            _ => false,
        };
    }

    private void AdvanceLayer(AnimatorLayerPlayback p, float dt)
    {
        if (p.FadingOut != null)
        {
            var before = p.FadingOutTime;
            var leaving = p.FadingOut;
            p.FadingOutTime += dt * leaving.Speed;
            // The leaving state keeps firing its events until the blend ends.
            FireEvents(p, leaving, before, p.FadingOutTime, false, fadingOut: true);
            // Uses the size of the step, so a blend also completes when playing backwards.
            p.FadeElapsed += MathF.Abs(dt);
            if (p.FadeElapsed >= p.FadeDuration) p.EndFade();
        }
        // Read after the leaving state's events, because their handlers may have put the layer in
        // another state.
        var state = p.State!;
        var start = p.Time;
        var fresh = p.Fresh;
        // Fresh and Time are both updated before events fire, so a state change made by a handler
        // is not overwritten afterwards.
        p.Fresh = false;
        p.Time += dt * state.Speed;
        // An event handler may change state; the rest of this frame's events belong to the old one and are skipped.
        FireEvents(p, state, start, p.Time, fresh, fadingOut: false);
    }

    private void FireEvents(AnimatorLayerPlayback p, AnimatorState state, float from, float to, bool includeStart, bool fadingOut)
    {
        var entries = p.Entries;
        // Checked after each event. For the playing state it compares Entries, since comparing
        // states could not reveal that a handler restarted the same one.
        bool StillPlaying() => fadingOut ? p.FadingOut == state : p.Entries == entries;
        var clip = state.Motion switch
        {
            AnimationClip c => Resolve(c),
            BlendTree t => DominantClip(t),
            _ => null,
        };
        // Playing backwards fires nothing. A step of no length fires only on a state's first
        // frame, for events exactly at the start.
        if (clip == null || clip.Events.Count == 0 || (to <= from && !includeStart)) return;
        var stateLength = MotionLength(state);
        var length = clip.Length;
        if (length <= 0f || stateLength <= 0f) return;
        // Clip time runs in step with the state's normalised time.
        var a = from / stateLength * length;
        // In a 1.5 s state playing a 1 s clip, state time 0.6 to 0.75 becomes clip time 0.4 to
        // 0.5, so an event at 0.45 fires.
        var b = to / stateLength * length;
        if (!clip.Loop)
        {
            // Past the end both bounds sit at the clip's length, so an event on the last instant
            // is not repeated.
            a = Math.Min(a, length);
            b = Math.Min(b, length);
            foreach (var e in clip.Events)
            {
                // The range leaves out its start and includes its end, so an event on the border
                // of two frames fires once. The first frame includes the start too, which lets an
                // event at 0 fire.
                if ((e.Time > a || includeStart && e.Time >= a) && e.Time <= b) Fire(e);
                if (!StillPlaying()) return;
            }
            return;
        }
        // Walks the loops the step touches. With a 1 s clip and a step from 0.9 to 1.2, loop 0
        // covers events after 0.9 and loop 1 those up to 0.2.
        var cycle = MathF.Floor(a / length);
        // At most 64 loops are walked per step, so a huge step over a tiny clip cannot stall the
        // frame; events beyond that are dropped.
        for (var guard = 0; guard < 64; guard++, cycle++)
        {
            var offset = cycle * length;
            if (offset > b) break;
            foreach (var e in clip.Events)
            {
                var t = offset + e.Time;
                if ((t > a || includeStart && t >= a) && t <= b) Fire(e);
                if (!StillPlaying()) return;
            }
        }
    }

    /// <summary>
    /// Only the heaviest clip of a blend fires events, so two blended walks do not both sound their
    /// footsteps. On a tie the earlier child wins.
    /// </summary>
    private AnimationClip? DominantClip(BlendTree tree)
    {
        if (tree.Children.Count == 0) return null;
        Span<float> w = stackalloc float[tree.Children.Count];
        BlendWeights(tree, w);
        var best = 0;
        for (var i = 1; i < w.Length; i++) if (w[i] > w[best]) best = i;
        return Resolve(tree.Children[best].Clip);
    }

    private void Fire(AnimationEvent e)
    {
        var handled = receiverHandlers.Dispatch(e);
        // The |= runs both sets of handlers, even when a receiver has already handled the event.
        handled |= Events.Dispatch(e);
        if (!handled) ReportOnce("event:" + e.FunctionName, $"[animator] {this}: animation event '{e.FunctionName}' has no receiver");
    }

    // ----- binding and posing -----

    private void Bind()
    {
        // Set before the receivers run, so one that calls Rebind while registering gets another
        // bind on the next frame.
        bound = true;
        // Receivers register anew below and would otherwise be called twice; handlers in Events
        // are left alone.
        receiverHandlers.Clear();
        foreach (var c in GameObject.Components)
            if (c is IAnimationEventReceiver r && !c.IsDestroyed) r.RegisterAnimationEvents(receiverHandlers);

        clipBones.Clear();
        // Remembers the result for each bone name, misses included, so the hierarchy is searched
        // once per name.
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var list = new List<Transform>();
        var clips = new HashSet<AnimationClip>();
        foreach (var clip in controller!.Source.Clips()) clips.Add(Resolve(clip));
        foreach (var clip in clips)
        {
            var map = new int[clip.Curves.Count];
            var i = 0;
            foreach (var curve in clip.Curves)
            {
                if (!index.TryGetValue(curve.Bone, out var b))
                {
                    var t = FindBone(curve.Bone);
                    // A path and a bare name can lead to the same transform; both then share one
                    // index, so their curves blend together.
                    b = t == null ? -1 : list.IndexOf(t);
                    if (t != null && b < 0) { b = list.Count; list.Add(t); }
                    index[curve.Bone] = b;
                }
                map[i++] = b;
            }
            clipBones[clip] = map;
        }
        bones = list.ToArray();
        foreach (var t in bones)
            if (!restPoses.ContainsKey(t)) restPoses[t] = (t.LocalPosition, t.LocalRotation);
        // The keys are listed before removal, so the dictionary is not changed while being
        // enumerated.
        foreach (var t in restPoses.Keys.Where(t => t.IsDestroyed).ToList()) restPoses.Remove(t);
        pose = new Vector3[bones.Length];
        poseRot = new Quaternion[bones.Length];
        accPos = new Vector3[bones.Length];
        accRot = new Vector4[bones.Length];
        weightPos = new float[bones.Length];
        weightRot = new float[bones.Length];
    }

    /// <summary>
    /// An empty name means the animator's own transform, and a name with a slash is looked up as a
    /// path.
    /// </summary>
    private Transform? FindBone(string name)
    {
        if (name.Length == 0) return Transform;
        return name.Contains('/') ? Transform.Find(name) : Transform.FindDeep(name);
    }

    private void Pose()
    {
        if (bones.Length == 0) return;
        for (var b = 0; b < bones.Length; b++)
        {
            // Starting from rest each frame keeps last frame's result out of the blend and returns
            // bones that no clip moves.
            var rest = restPoses[bones[b]];
            pose[b] = rest.Position;
            poseRot[b] = rest.Rotation;
        }
        for (var i = 0; i < layers.Count; i++)
        {
            var p = layers[i];
            var weight = i == 0 ? 1f : p.Weight;
            if (p.State == null || weight <= 0f) continue;
            sampleList.Clear();
            // Share of the entering state: 0.1 s into a 0.4 s blend it is 0.25, and the leaving
            // state gets 0.75.
            var fade = p.FadingOut != null && p.FadeDuration > 0 ? Math.Clamp(p.FadeElapsed / p.FadeDuration, 0f, 1f) : 1f;
            if (p.FadingOut != null) Collect(p.FadingOut, p.FadingOutTime, 1f - fade);
            Collect(p.State, p.Time, fade);
            BlendLayer(weight);
        }
        for (var b = 0; b < bones.Length; b++)
        {
            // A bone destroyed since the last bind stays in the arrays until the next one, so it
            // is skipped here.
            if (bones[b].IsDestroyed) continue;
            bones[b].LocalPosition = pose[b];
            bones[b].LocalRotation = poseRot[b];
        }
    }

    // Lists the clips of a state with their clip times and weights.
    private void Collect(AnimatorState state, float time, float weight)
    {
        if (weight <= 0f) return;
        var stateLength = MotionLength(state);
        // One normalised time serves all clips of a blend tree, which keeps clips of different
        // lengths in step.
        var normalized = stateLength > 0 ? time / stateLength : 0f;
        switch (state.Motion)
        {
            case AnimationClip c:
                var clip = Resolve(c);
                sampleList.Add((clip, ClipTime(clip, normalized), weight));
                break;
            case BlendTree tree when tree.Children.Count > 0:
                Span<float> w = stackalloc float[tree.Children.Count];
                BlendWeights(tree, w);
                for (var i = 0; i < w.Length; i++)
                {
                    if (w[i] <= 0f) continue;
                    var child = Resolve(tree.Children[i].Clip);
                    // The weights multiply: a child at 0.4 in a state at 0.75 counts 0.3.
                    sampleList.Add((child, ClipTime(child, normalized), weight * w[i]));
                }
                break;
        }
    }

    private static float ClipTime(AnimationClip clip, float normalized)
    {
        var length = clip.Length;
        if (length <= 0f) return 0f;
        if (clip.Loop)
        {
            // Flooring also wraps negative times: -0.25 becomes 0.75, or 1.5 s in a 2 s clip.
            // Clips that don't loop hold their first or last pose instead.
            var f = normalized - MathF.Floor(normalized);
            return f * length;
        }
        return Math.Clamp(normalized, 0f, 1f) * length;
    }

    /// <summary>
    /// Lays one layer's samples over the pose built so far: sums them per bone, fills missing
    /// weight from the pose below, then mixes by the layer's weight.
    /// </summary>
    private void BlendLayer(float layerWeight)
    {
        Array.Clear(accPos);
        Array.Clear(accRot);
        Array.Clear(weightPos);
        Array.Clear(weightRot);
        foreach (var (clip, time, w) in sampleList)
        {
            // A clip unknown to the last bind is passed over, as can happen when a handler has
            // just swapped the controller.
            if (!clipBones.TryGetValue(clip, out var map)) continue;
            var i = 0;
            foreach (var curve in clip.Curves)
            {
                // Advances even for bones that were not found, to stay in step with the curves.
                var b = map[i++];
                if (b < 0) continue;
                if (curve.HasPosition)
                {
                    accPos[b] += curve.SamplePosition(time) * w;
                    weightPos[b] += w;
                }
                if (curve.HasRotation)
                {
                    var q = curve.SampleRotation(time);
                    // Keep every rotation on the same side as the pose below so the weighted sum doesn't cancel.
                    if (Quaternion.Dot(q, poseRot[b]) < 0) q = Quaternion.Negate(q);
                    accRot[b] += new Vector4(q.X, q.Y, q.Z, q.W) * w;
                    weightRot[b] += w;
                }
            }
        }
        for (var b = 0; b < bones.Length; b++)
        {
            if (weightPos[b] > 0f)
            {
                // Weight that no clip supplied comes from the pose below. A value of 10 at weight
                // 0.3 over a pose of 2 gives 3 + 1.4 = 4.4, and a layer weight of 0.5 then ends at
                // 3.2.
                var value = accPos[b] + pose[b] * MathF.Max(0f, 1f - weightPos[b]);
                pose[b] = Vector3.Lerp(pose[b], value, layerWeight);
            }
            if (weightRot[b] > 0f)
            {
                var below = poseRot[b];
                var r = accRot[b] + new Vector4(below.X, below.Y, below.Z, below.W) * MathF.Max(0f, 1f - weightRot[b]);
                // The sum is generally shorter than unit length and must be normalised to be a
                // rotation.
                var value = Quaternion.Normalize(new Quaternion(r.X, r.Y, r.Z, r.W));
                poseRot[b] = Quaternion.Slerp(below, value, layerWeight);
            }
        }
    }

    /// <summary>
    /// Repeats are judged by the key, not the message, which stops a call made every frame from
    /// flooding the log.
    /// </summary>
    private void ReportOnce(string key, string message)
    {
        if (reported.Add(key) && IsAttached) GameObject.Runtime.Log(message);
    }
}
