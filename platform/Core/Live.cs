namespace Vexa.Platform;

/// <summary>The one test for presence: a missing or destroyed object counts as absent.</summary>
public static class Live
{
    public static bool Alive(this SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    public static bool Alive(this Component? component) => component is not null && !component.IsDestroyed;

    public static bool Alive(this Node? node) => node is not null && !node.Object.IsDestroyed;
}
