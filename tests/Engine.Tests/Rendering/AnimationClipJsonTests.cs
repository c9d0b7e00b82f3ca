/*
 * Checks the JSON form of animation clips: a written clip must read back the same, a short
 * hand-written one must get sensible defaults, and a malformed one must be refused with a single
 * kind of error. Comparisons sample the curves instead of comparing text, so the layout of the
 * JSON is free to change.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Engine.Tests.Rendering;

public class AnimationClipJsonTests
{
    [Fact]
    public void A_clip_written_and_read_back_samples_the_same()
    {
        var clip = BoxCharacterFixture.Reload();
        // Sets the length explicitly, so the round trip has to carry it and cannot rely on one
        // worked out from the keys.
        clip.SetLength(1.2f);

        var back = AnimationClipJson.Parse(AnimationClipJson.Write(clip));

        Assert.Equal("Reload", back.Name);
        Assert.False(back.Loop);
        Assert.Equal(1.2f, back.Length, 4);
        Assert.Equal(clip.Events, back.Events);
        foreach (var t in new[] { 0f, 0.3f, 0.5f, 0.9f })
        {
            var a = clip.Curve("ArmL");
            var b = back.Curve("ArmL");
            Assert.True(Vector3.Distance(a.SamplePosition(t), b.SamplePosition(t)) < 1e-4f);
            // q and -q describe the same rotation, so the absolute dot product is compared; near 1
            // means equal.
            Assert.True(MathF.Abs(Quaternion.Dot(a.SampleRotation(t), b.SampleRotation(t))) > 0.99999f);
        }
    }

    /// <summary>
    /// A rotation key is a time followed by three Euler angles in degrees. No length is given, so
    /// it comes from the last key, at 0.5.
    /// </summary>
    [Fact]
    public void A_hand_written_clip_reads_with_defaults()
    {
        var clip = AnimationClipJson.Parse("""
            { "name": "Wave", "loop": true,
              "bones": { "ArmR": { "rotations": [[0, 0, 0, 0], [0.5, 0, 0, 90]] } },
              "events": [{ "time": 0.25, "function": "Hello" }] }
            """);

        Assert.True(clip.Loop);
        Assert.Equal(0.5f, clip.Length);
        Assert.Equal("Hello", clip.Events.Single().FunctionName);
        var q = clip.Curve("ArmR").SampleRotation(0.5f);
        Assert.True(MathF.Abs(Quaternion.Dot(q, EulerMath.FromEuler(0, 0, 90))) > 0.9999f);
    }

    /// <summary>
    /// The cases are, in order: broken syntax, a root that is not an object, no name, a rotation
    /// key one number short, text in place of a time, a negative time, an event without a function,
    /// and a negative length. Even the syntax error must surface as InvalidDataException.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "loop": true }""")]
    [InlineData("""{ "name": "x", "bones": { "A": { "rotations": [[0, 1, 2]] } } }""")]
    [InlineData("""{ "name": "x", "bones": { "A": { "positions": [["a", 1, 2, 3]] } } }""")]
    [InlineData("""{ "name": "x", "bones": { "A": { "positions": [[-1, 1, 2, 3]] } } }""")]
    [InlineData("""{ "name": "x", "events": [{ "time": 0.1 }] }""")]
    [InlineData("""{ "name": "x", "length": -2 }""")]
    public void A_bad_clip_gives_a_clear_error(string json)
    {
        var e = Assert.Throws<InvalidDataException>(() => AnimationClipJson.Parse(json));
        Assert.StartsWith("Animation clip", e.Message);
    }
}
