/*
 * Supplies the showcase's look in two independent halves: a set of materials held by an instance,
 * and sky, fog and light values that a static method writes into the render settings it is given.
 * ShowcaseScene.Build creates one palette and passes it to the rider and to the stretches, so
 * parts with the same surface share one Material object. The environment needs no instance and is
 * applied once, before the scene's objects are created.
 */
using Tamsk.Engine.Rendering;

namespace Skyrider.Hosting.Showcase;

/// <summary>Materials and environment of the showcase track: slate solids, wood props, gold coins, purple enemies under a dusk sky.</summary>
public sealed class ShowcasePalette
{
    public Material FloorA { get; } = new("Floor A", Color.FromHex("#3b4560"));
    public Material FloorB { get; } = new("Floor B", Color.FromHex("#46516f"));
    public Material Solid { get; } = new("Solid", Color.FromHex("#2c3347"));
    public Material Trim { get; } = Material.Emissive("Trim", Color.FromHex("#e07b39"), Color.FromHex("#ff8a3c"), 0.3f);
    public Material Wood { get; } = new("Wood", Color.FromHex("#a0643a"));
    public Material Orange { get; } = new("Orange", Color.FromHex("#f08a32"));
    public Material Coin { get; } = Material.Emissive("Coin", Color.FromHex("#f2b630"), Color.FromHex("#ffb000"), 0.45f);
    public Material Enemy { get; } = new("Enemy", Color.FromHex("#7a3bc4"));
    public Material Eye { get; } = Material.Emissive("Eye", Color.FromHex("#ff3030"), Color.FromHex("#ff2020"), 1f);
    public Material Rider { get; } = new("Rider", Color.FromHex("#e9eef7"));
    public Material RiderAccent { get; } = Material.Emissive("Rider accent", Color.FromHex("#2fc4ea"), Color.FromHex("#36d6ff"), 0.5f);
    public Material Hill { get; } = new("Hill", Color.FromHex("#35406a"));

    /// <summary>Sky and fog of one blue-violet hue, a warm low sun.</summary>
    public static void ApplyEnvironment(RenderSettings env)
    {
        env.SkyTop = Color.FromHex("#1f2752");
        // The horizon has the same colour as the fog, so distant geometry fades into the sky;
        // change both together.
        env.SkyHorizon = Color.FromHex("#8c93c8");
        env.FogColor = Color.FromHex("#8c93c8");
        // The fog ends at 170, nearer than the 190 or so units of track the loop keeps ahead of
        // the rider, so stretches moved to the front arrive hidden.
        env.FogStart = 35f;
        env.FogEnd = 170f;
        env.LightDirection = new System.Numerics.Vector3(-0.45f, -0.8f, 0.5f);
        env.LightColor = Color.FromHex("#ffe2c0");
        env.AmbientColor = Color.FromHex("#5b6190");
        env.RimColor = Color.FromHex("#6a4030");
    }
}
