/*
 * Checks the JSON helpers that treat a document as a tree addressed by slash-separated paths.
 * Normalize drops what the store does not keep, Descend reads below a path, and With sets a value
 * below a path and returns a normalised copy. A null node and JSON null are both compared as the
 * text "null".
 */
using System.Text.Json.Nodes;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Contracts.Tests.Cloud;

public sealed class CloudJsonTests
{
    /// <summary>
    /// Dropping works from the inside out: in {"a":{"b":null}} b goes, which empties a, which
    /// empties the root, leaving null. Array items stay, even null or {}, so positions do not
    /// shift.
    /// </summary>
    [Theory]
    [InlineData("""{"a":1,"b":null}""", """{"a":1}""")]
    [InlineData("""{"a":{"b":{}},"c":"x"}""", """{"c":"x"}""")]
    [InlineData("""{"a":{"b":null}}""", "null")]
    [InlineData("""[1,null,{}]""", """[1,null,{}]""")]
    [InlineData("5", "5")]
    public void Nulls_and_empty_objects_are_dropped_as_the_store_keeps_values(string value, string stored) =>
        Assert.Equal(stored, CloudJson.Normalize(JsonNode.Parse(value))?.ToJsonString() ?? "null");

    /// <summary>
    /// A missing key and a step below a plain value (a/b/c, where a/b is 2) both give null rather
    /// than an exception.
    /// </summary>
    [Theory]
    [InlineData("", """{"a":{"b":2}}""")]
    [InlineData("a", """{"b":2}""")]
    [InlineData("a/b", "2")]
    [InlineData("a/c", "null")]
    [InlineData("a/b/c", "null")]
    public void Descending_finds_the_value_below_a_path(string path, string found) =>
        Assert.Equal(found, CloudJson.Descend(JsonNode.Parse("""{"a":{"b":2}}"""), path)?.ToJsonString() ?? "null");

    /// <summary>
    /// Setting null removes the node and then any parent it leaves empty, so a/b set to null clears
    /// this whole tree. Setting {} at x/y adds nothing, not even x.
    /// </summary>
    [Theory]
    [InlineData("", "7", "7")]
    [InlineData("a/b", "3", """{"a":{"b":3}}""")]
    [InlineData("a/c", "4", """{"a":{"b":2,"c":4}}""")]
    [InlineData("a/b", "null", "null")]
    [InlineData("x/y", "{}", """{"a":{"b":2}}""")]
    public void Setting_below_a_path_gives_a_normalised_copy(string path, string value, string result)
    {
        var root = JsonNode.Parse("""{"a":{"b":2}}""");
        Assert.Equal(result, CloudJson.With(root, path, JsonNode.Parse(value))?.ToJsonString() ?? "null");
        // The input tree must be left as it was, since the result is a copy.
        Assert.Equal("""{"a":{"b":2}}""", root!.ToJsonString());
    }

    [Theory]
    [InlineData("a//b")]
    [InlineData("a/")]
    [InlineData("/a")]
    public void Paths_with_an_empty_segment_address_nothing(string path)
    {
        // The tree really has an empty key under a, so a lookup that accepted "a//b" would find 9
        // instead of failing.
        var root = JsonNode.Parse("""{"a":{"b":2,"":{"b":9}}}""");
        Assert.Throws<ArgumentException>(() => CloudJson.Descend(root, path));
        Assert.Throws<ArgumentException>(() => CloudJson.With(root, path, JsonValue.Create(1)));
    }
}
