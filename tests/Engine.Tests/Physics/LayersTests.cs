/*
 * Checks the static name and mask lookups on Layers: names match by exact case and convert back
 * from their numbers, and layer n is bit n of a mask.
 */
using Quillmarsh.Engine.Physics;

namespace Quillmarsh.Engine.Tests.Physics;

public class LayersTests
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("PLAYER", Layers.Player)]
    [InlineData("Water", Layers.Water)]
    [InlineData("BodyParts", Layers.BodyParts)]
    [InlineData("Layer15", 15)]
    [InlineData("player", -1)]
    [InlineData("", -1)]
    [InlineData(null, -1)]
    public void Names_map_to_layers(string? name, int layer)
    {
        Assert.Equal(layer, Layers.NameToLayer(name));
        if (layer >= 0) Assert.Equal(name, Layers.LayerToName(layer));
    }

    [Fact]
    public void Masks_combine_named_layers_and_skip_unknown_ones()
    {
        // The unknown name adds no bit and raises no error, leaving bit 0 for Default plus the
        // BodyParts bit.
        var mask = Layers.GetMask("Default", "BodyParts", "nonsense");
        Assert.Equal(1 | (1 << Layers.BodyParts), mask);
        Assert.True(Layers.Contains(mask, Layers.BodyParts));
        Assert.False(Layers.Contains(mask, Layers.Water));
        Assert.True(Layers.Contains(Layers.With(mask, Layers.Water), Layers.Water));
        Assert.False(Layers.Contains(Layers.Without(mask, Layers.Default), Layers.Default));
        // A number past the 32 bits of a mask gives an empty string, not an exception.
        Assert.Equal("", Layers.LayerToName(40));
    }
}
