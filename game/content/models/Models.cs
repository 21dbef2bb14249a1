using System.Collections.Concurrent;
using Vexa.Platform;

namespace Vexa.Game.Content.Models;

/// <summary>
/// The game's models, made in code: each mesh function builds its mesh once per process and then
/// hands out the same instance, so every copy shares one upload and one instanced draw. Functions
/// that take an engine build object trees (cars, figures) ready for the game's components.
/// Models stand on y = 0 and face +z.
/// </summary>
public static partial class Models
{
    private static readonly ConcurrentDictionary<string, Lazy<Mesh>> Cache = new(StringComparer.Ordinal);

    private static Mesh Cached(string key, Func<MeshBuilder, MeshBuilder> build) =>
        Cache.GetOrAdd(key, k => new Lazy<Mesh>(() => build(new MeshBuilder()).Build(k))).Value;

    /// <summary>A cached mesh with a simpler stand-in drawn beyond <paramref name="lodDistance"/> metres.</summary>
    private static Mesh Cached(string key, Func<MeshBuilder, MeshBuilder> build, float lodDistance, Func<MeshBuilder, MeshBuilder> lod) =>
        Cache.GetOrAdd(key, k => new Lazy<Mesh>(() =>
            build(new MeshBuilder()).Build(k).WithLod(lod(new MeshBuilder()).Build(k + " far"), lodDistance))).Value;

    /// <summary>
    /// As above, and beyond <paramref name="cardDistance"/> metres a card facing the camera in the
    /// model's outline and average colour (a triangle when <paramref name="pointed"/>).
    /// </summary>
    private static Mesh Cached(string key, Func<MeshBuilder, MeshBuilder> build, float lodDistance, Func<MeshBuilder, MeshBuilder> lod, float cardDistance, bool pointed = false) =>
        Cache.GetOrAdd(key, k => new Lazy<Mesh>(() =>
        {
            var near = build(new MeshBuilder()).Build(k);
            var card = new MeshBuilder().Card(near, pointed).Build(k + " card").AsCard();
            return near.WithLod(lod(new MeshBuilder()).Build(k + " far").WithLod(card, cardDistance), lodDistance);
        })).Value;

    /// <summary>Adds an object with a renderer under <paramref name="parent"/>.</summary>
    public static SceneObject Part(Engine engine, string name, SceneObject? parent, Mesh mesh, Material material)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var o = engine.CreateObject(name, parent);
        o.AddComponent(new MeshRenderer(mesh, material));
        return o;
    }
}
