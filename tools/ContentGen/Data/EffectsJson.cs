/*
 * Builds the list of particle bursts, which differ in colour, count, speed, lifetime and size but
 * share a gravity of 6.
 */
using System.Text.Json.Nodes;

namespace Quillmarsh.ContentGen.Data;

/// <summary>Impact effects by key: a burst of small cubes that fly off the surface and fade.</summary>
public static class EffectsJson
{
    public static JsonObject Build()
    {
        static JsonObject Burst(string name, string color, int count, double speed, double life, double size) => new()
        {
            ["name"] = name, ["color"] = color, ["count"] = count, ["speed"] = speed, ["lifetime"] = life, ["size"] = size,
            ["gravity"] = 6,
        };
        // WeaponJson writes "impact_slash" and "impact_dust" as hit effects, so renaming either
        // here means renaming it there too.
        return new JsonObject
        {
            ["effects"] = new JsonArray(
                Burst("impact_dust", "#B8A88A", 8, 2.5, 0.5, 0.06),
                Burst("impact_slash", "#E0E0E0", 5, 1.5, 0.3, 0.04),
                Burst("impact_blood", "#B02020", 10, 2.0, 0.6, 0.05),
                Burst("explosion", "#F08A24", 40, 7.0, 0.9, 0.18)),
        };
    }
}
