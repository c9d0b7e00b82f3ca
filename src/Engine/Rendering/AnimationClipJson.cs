/*
 * Turns animation clips into JSON text and back. Parse reads the name first so that later errors
 * can say which clip failed, then feeds bones, events and length into a new AnimationClip; Load
 * does the same from a file and adds the path to the error. Write produces the same layout from a
 * finished clip. Bad content surfaces as InvalidDataException, built by Bad from the small readers
 * Keys, Text and Number.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Rendering;

/// <summary>
/// Our clip file format, for clips made by tools rather than in code:
/// <code>
/// { "name": "Walk", "loop": true, "length": 1.0,
///   "bones": { "LegR": { "rotations": [[0, 30, 0, 0], [0.5, -30, 0, 0]], "positions": [[0, 0.1, 0, 0]] } },
///   "events": [{ "time": 0.25, "function": "Footstep", "int": 0, "float": 0, "string": "" }] }
/// </code>
/// Keys are [time, x, y, z]; rotations are Euler degrees. "length" and "events" may be left out.
/// </summary>
public static class AnimationClipJson
{
    public static AnimationClip Parse(string json)
    {
        JsonNode? root;
        try { root = JsonNode.Parse(json); }
        catch (JsonException e) { throw new InvalidDataException($"Animation clip is not valid JSON: {e.Message}", e); }
        if (root is not JsonObject o) throw new InvalidDataException("Animation clip must be a JSON object.");
        var name = Text(o, "name") ?? throw new InvalidDataException("Animation clip has no \"name\".");
        try
        {
            // A "loop" that is missing or not a boolean counts as false instead of failing.
            var clip = new AnimationClip(name, o["loop"] is JsonValue loop && loop.TryGetValue<bool>(out var looping) && looping);
            // A section that is missing or of the wrong kind is passed over, while a malformed
            // entry inside a section throws.
            if (o["bones"] is JsonObject bones)
                foreach (var (bone, node) in bones)
                {
                    if (node is not JsonObject curves) throw Bad(name, $"bone {bone} is not an object");
                    foreach (var (time, v) in Keys(curves["rotations"], name, bone)) clip.Rotation(bone, time, v);
                    foreach (var (time, v) in Keys(curves["positions"], name, bone)) clip.Position(bone, time, v);
                }
            if (o["events"] is JsonArray events)
                foreach (var node in events)
                {
                    if (node is not JsonObject e) throw Bad(name, "an event is not an object");
                    var function = Text(e, "function") ?? throw Bad(name, "an event has no \"function\"");
                    // The int parameter is read as a float and cut toward zero, so 2.7 becomes 2;
                    // a missing "int" or "float" gives 0, but a missing time throws.
                    clip.Event(Number(e["time"], name, "event time"), function, (int)Number(e["int"], name, "event int", 0f),
                        Number(e["float"], name, "event float", 0f), Text(e, "string") ?? "");
                }
            // Without a "length" the clip keeps deriving it from its last key or event.
            if (o["length"] is JsonNode length) clip.SetLength(Number(length, name, "length"));
            return clip;
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException)
        {
            // Gives errors from the calls above the clip's name, such as SetLength refusing a
            // length of 0. Exceptions made by Bad are not in the filter and pass through as they
            // are.
            throw Bad(name, e.Message);
        }
    }

    /// <summary>
    /// Only content errors get the path added; a missing or unreadable file throws its own I/O
    /// exception.
    /// </summary>
    public static AnimationClip Load(string path)
    {
        try { return Parse(File.ReadAllText(path)); }
        catch (InvalidDataException e) { throw new InvalidDataException($"{path}: {e.Message}", e); }
    }

    /// <summary>
    /// Writes the effective length even when it was derived, so a clip read back has it as a fixed
    /// length.
    /// </summary>
    public static string Write(AnimationClip clip)
    {
        var bones = new JsonObject();
        foreach (var curve in clip.Curves)
        {
            var c = new JsonObject();
            // Keys are held as quaternions and go out as Euler degrees, the form Parse expects.
            if (curve.HasRotation) c["rotations"] = new JsonArray(curve.RotationKeys.Select(k => Key(k.Time, EulerMath.ToEuler(k.Value))).ToArray());
            if (curve.HasPosition) c["positions"] = new JsonArray(curve.PositionKeys.Select(k => Key(k.Time, k.Value)).ToArray());
            bones[curve.Bone] = c;
        }
        var o = new JsonObject
        {
            ["name"] = clip.Name,
            ["loop"] = clip.Loop,
            ["length"] = clip.Length,
            ["bones"] = bones,
            ["events"] = new JsonArray(clip.Events.Select(e => (JsonNode)new JsonObject
            {
                ["time"] = e.Time,
                ["function"] = e.FunctionName,
                ["int"] = e.IntParameter,
                ["float"] = e.FloatParameter,
                ["string"] = e.StringParameter,
            }).ToArray()),
        };
        return o.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    private static JsonNode Key(float time, Vector3 v) => new JsonArray(time, v.X, v.Y, v.Z);

    /// <summary>
    /// Being an iterator, it checks each key as Parse's loop reaches it, so earlier keys are
    /// already in the clip when a bad one throws. A missing list yields no keys.
    /// </summary>
    private static IEnumerable<(float Time, Vector3 Value)> Keys(JsonNode? node, string clip, string bone)
    {
        if (node == null) yield break;
        if (node is not JsonArray keys) throw Bad(clip, $"keys of {bone} are not a list");
        foreach (var k in keys)
        {
            if (k is not JsonArray { Count: 4 } a) throw Bad(clip, $"a key of {bone} is not [time, x, y, z]");
            var what = $"key of {bone}";
            yield return (Number(a[0], clip, what), new Vector3(Number(a[1], clip, what), Number(a[2], clip, what), Number(a[3], clip, what)));
        }
    }

    /// <summary>
    /// A value that is not a string reads as null, the same as a missing one.
    /// </summary>
    private static string? Text(JsonObject o, string key) => o[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    /// <summary>
    /// The fallback covers an absent or null value; a value of the wrong type throws even when a
    /// fallback is given. Numbers too large for a float are refused too.
    /// </summary>
    private static float Number(JsonNode? node, string clip, string what, float? missing = null)
    {
        if (node == null && missing.HasValue) return missing.Value;
        if (node is JsonValue v && v.TryGetValue<float>(out var f) && float.IsFinite(f)) return f;
        throw Bad(clip, $"{what} is not a number");
    }

    private static InvalidDataException Bad(string clip, string why) => new($"Animation clip {clip} can't be read: {why}.");
}
