using System.Numerics;

namespace Vexa.Platform;

/// <summary>
/// The light of a scene: one sun, a sky-and-ground ambient, distance fog and the sky's gradient.
/// The first active one is used; a scene without one gets the defaults below under a sky of its
/// camera's background colour.
/// </summary>
public sealed class WorldLighting : Component
{
    /// <summary>The direction the sunlight travels (from the sun towards the ground).</summary>
    public Vector3 sunDirection = Vector3.Normalize(new Vector3(0.45f, -0.8f, 0.35f));

    public Color sunColor = new(1f, 0.95f, 0.85f);

    /// <summary>Ambient light from above and from below; faces between blend the two.</summary>
    public Color skyAmbient = new(0.55f, 0.62f, 0.75f);

    public Color groundAmbient = new(0.32f, 0.3f, 0.28f);

    /// <summary>Top of the sky and the horizon; the horizon is also the fog's colour.</summary>
    public Color skyTop = new(0.3f, 0.55f, 0.9f);

    public Color skyHorizon = new(0.78f, 0.86f, 0.95f);

    /// <summary>
    /// The sun's disc in the sky, its diameter as a fraction of the screen's height, where the light
    /// comes from; 0 (the default) draws none. A low sun wants it; a midday one is out of sight anyway.
    /// </summary>
    public float sunDisc;

    /// <summary>Fog begins at this distance from the camera and hides everything past <see cref="fogEnd"/>.</summary>
    public float fogStart = 60f;

    public float fogEnd = 320f;

    /// <summary>The values a scene without its own lighting gets; read it, never change it.</summary>
    public static readonly WorldLighting Defaults = new();

    public static WorldLighting Find(Engine engine) => engine?.FindObjectOfType<WorldLighting>() ?? Defaults;
}
