using System.Text.Json.Nodes;
using static Stompfall.Tools.Content.Templates.Json;

namespace Stompfall.Tools.Content.Models;

/// <summary>Particle systems of the templates: the sword's glow, the skill bursts, engine flames, the beam's impact. All of them glow (add their light).</summary>
public static class Effects
{
    /// <summary>Holds the colour, then fades it to <paramref name="end"/> (or to clear when that is null).</summary>
    private static JsonObject Fade(string color, string? end = null) => FadeTo(color, end ?? color[..7] + "00");

    private static JsonObject FadeTo(string color, string end) =>
        Obj("keys", Arr(new object[] { Obj("time", 0f, "color", color), Obj("time", 0.6f, "color", color), Obj("time", 1f, "color", end) }));

    private static JsonObject Shrink(float from, float to) =>
        Obj("keys", Arr(new object[] { Obj("time", 0f, "value", from), Obj("time", 1f, "value", to) }));

    private static JsonObject Range(float min, float max) => Obj("min", min, "max", max);

    /// <summary>Slow motes drifting off a glowing edge; always on.</summary>
    public static JsonObject Sparkle(string color, float length) => Obj(
        "type", "ParticleSystem", "look", "Glow", "looping", true, "duration", 2f, "rateOverTime", 14f, "maxParticles", 60,
        "shape", "Box", "shapeBoxSize", V(0.1f, 0.1f, length * 1.8f),
        "startLifetime", Range(0.5f, 0.9f), "startSpeed", Range(0.05f, 0.25f), "startSize", Range(0.04f, 0.09f),
        "startColor", color, "simulationSpace", "World", "gravityModifier", -0.05f,
        "colorOverLifetime", Fade(color), "sizeOverLifetime", Shrink(1f, 0.2f));

    /// <summary>A skill's aura: a dense swirl that the hero's skill events start and stop.</summary>
    public static JsonObject Aura(string color, float radius, float rate, float speed, float size) => Obj(
        "type", "ParticleSystem", "look", "Glow", "looping", true, "duration", 1f, "playOnAwake", false, "rateOverTime", rate, "maxParticles", 300,
        "shape", "Sphere", "shapeRadius", radius,
        "startLifetime", Range(0.35f, 0.7f), "startSpeed", Range(speed * 0.5f, speed), "startSize", Range(size * 0.6f, size),
        "startColor", color, "simulationSpace", "Local",
        "colorOverLifetime", Fade(color), "sizeOverLifetime", Shrink(1f, 0.1f));

    /// <summary>A flat ring thrown outwards along the ground.</summary>
    public static JsonObject Shockwave(string color, float radius, int count) => Obj(
        "type", "ParticleSystem", "look", "Glow", "looping", true, "duration", 0.6f, "playOnAwake", false, "rateOverTime", 0f, "maxParticles", 200,
        "bursts", Arr(new object[] { Obj("time", 0f, "count", count) }),
        "shape", "Circle", "shapeRadius", radius,
        "startLifetime", Range(0.4f, 0.55f), "startSpeed", Range(5f, 8f), "startSize", Range(0.3f, 0.5f),
        "startColor", color, "simulationSpace", "World",
        "colorOverLifetime", Fade(color), "sizeOverLifetime", Shrink(1f, 0.3f));

    /// <summary>A thruster flame pointing backwards (down the emitter's forward axis).</summary>
    public static JsonObject Flame(string color) => Obj(
        "type", "ParticleSystem", "look", "Glow", "looping", true, "duration", 1f, "rateOverTime", 40f, "maxParticles", 80,
        "shape", "Cone", "shapeRadius", 0.08f, "shapeAngle", 8f,
        "startLifetime", Range(0.15f, 0.3f), "startSpeed", Range(3f, 5f), "startSize", Range(0.12f, 0.2f),
        "startColor", color, "simulationSpace", "Local",
        "colorOverLifetime", Fade(color, "#ff402000"), "sizeOverLifetime", Shrink(1f, 0.2f));

    /// <summary>A short-lived puff for impact points (the beam's end).</summary>
    public static JsonObject Puff(string color, float rate, float size, float gravity = 0f) => Obj(
        "type", "ParticleSystem", "look", "Glow", "looping", true, "duration", 1f, "rateOverTime", rate, "maxParticles", 120,
        "shape", "Sphere", "shapeRadius", 0.3f,
        "startLifetime", Range(0.3f, 0.8f), "startSpeed", Range(0.5f, 2f), "startSize", Range(size * 0.5f, size),
        "startColor", color, "simulationSpace", "World", "gravityModifier", gravity,
        "colorOverLifetime", Fade(color), "sizeOverLifetime", Shrink(0.6f, 1.4f));
}
