/*
 * Pins the contract of LayerTable, which maps layer numbers to the names a game gives them. The
 * lookup tests read the shared SampleLayers.Table, the runtime test registers that table as a
 * service on a fresh host, and the constructor tests pass in dictionaries that must be refused.
 * Mask arithmetic goes through the static Layers helpers.
 */
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Physics;

namespace Quillmarsh.Engine.Tests.Physics;

public class LayerTableTests
{
    /// <summary>
    /// Lookup is case-sensitive: PLAYER is found while player gives -1, as do an empty and a null
    /// name.
    /// </summary>
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("PLAYER", SampleLayers.Player)]
    [InlineData("Water", SampleLayers.Water)]
    [InlineData("BodyParts", SampleLayers.BodyParts)]
    [InlineData("Layer15", 15)]
    [InlineData("player", -1)]
    [InlineData("", -1)]
    [InlineData(null, -1)]
    public void Names_map_to_layers(string? name, int layer)
    {
        Assert.Equal(layer, SampleLayers.Table.NameToLayer(name));
        if (layer >= 0) Assert.Equal(name, SampleLayers.Table.LayerToName(layer));
    }

    [Fact]
    public void Masks_combine_named_layers_and_skip_unknown_ones()
    {
        var table = SampleLayers.Table;
        var mask = table.GetMask("Default", "BodyParts", "nonsense");
        Assert.Equal(1 | (1 << SampleLayers.BodyParts), mask);
        Assert.True(Layers.Contains(mask, SampleLayers.BodyParts));
        Assert.False(Layers.Contains(mask, SampleLayers.Water));
        Assert.True(Layers.Contains(Layers.With(mask, SampleLayers.Water), SampleLayers.Water));
        Assert.False(Layers.Contains(Layers.Without(mask, Layers.Default), Layers.Default));
        Assert.Equal("", table.LayerToName(40));
        // Layer 3 is in range but unnamed, and gives the same empty string as the out-of-range 40.
        Assert.Equal("", table.LayerToName(3));
    }

    [Fact]
    public void A_runtime_knows_only_the_names_its_game_registered()
    {
        using var host = new HeadlessHost();
        Assert.Equal(-1, LayerTable.For(host.Runtime).NameToLayer("PLAYER"));
        // For was already called above, so this also shows that a table registered later is picked
        // up.
        host.Runtime.Services.Set(SampleLayers.Table);
        Assert.Equal(SampleLayers.Player, LayerTable.For(host.Runtime).NameToLayer("PLAYER"));
    }

    /// <summary>
    /// ThrowsAny also accepts subclasses of ArgumentException; the duplicate-name test below
    /// demands that exact type.
    /// </summary>
    [Theory]
    [InlineData(32, "x")]
    [InlineData(-1, "x")]
    [InlineData(3, "")]
    public void A_table_refuses_layers_out_of_range_and_empty_names(int layer, string name) =>
        Assert.ThrowsAny<ArgumentException>(() => new LayerTable(new Dictionary<int, string> { [layer] = name }));

    [Fact]
    public void A_table_refuses_one_name_on_two_layers() =>
        Assert.Throws<ArgumentException>(() => new LayerTable(new Dictionary<int, string> { [1] = "Water", [4] = "Water" }));
}
