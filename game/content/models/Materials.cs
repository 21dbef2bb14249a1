using Vexa.Platform;

namespace Vexa.Game.Content.Models;

/// <summary>
/// The materials of the kit. Models carry their colours in their vertices, so most things share
/// the plain white <see cref="Scenery"/>; a material of its own is only needed where a colour
/// changes at run time (a survivor's body) or an object turns see-through.
/// </summary>
public static class Materials
{
    /// <summary>Shared by static scenery and props, frozen: a renderer that needs its own colour takes a copy.</summary>
    public static readonly Material Scenery = new Material("Scenery", Color.White).Freeze();

    /// <summary>Shared by glowing parts (lamp heads, the finish banner lights), frozen.</summary>
    public static readonly Material Glow = new Material("Glow", Color.White) { unlit = true }.Freeze();

    /// <summary>Blackens what it covers: a barrel that has blown up.</summary>
    public static readonly Material Burnt = new("Burnt", new Color(0.22f, 0.2f, 0.19f));
    /// <summary>A burnt-out car: the paint, glass and lights all gone to soot, frozen.</summary>
    public static readonly Material Charred = new Material("Charred", new Color(0.13f, 0.115f, 0.105f)).Freeze();

    /// <summary>Rubber laid on the road by a skidding tyre, frozen.</summary>
    public static readonly Material Skid = new Material("Skid", new Color(0.07f, 0.07f, 0.075f)).Freeze();

    /// <summary>A new see-through material for scenery between the camera and the car.</summary>
    public static Material SeeThrough() => new("SeeThrough", new Color(1f, 1f, 1f, 0.3f), transparent: true);

    /// <summary>A new opaque material of one colour (a car's paint, a survivor's body).</summary>
    public static Material Solid(string name, Color color) => new(name, color);
}
