using Vexa.Platform.Physics;

namespace Vexa.Platform;

/// <summary>The loaded scene: its build index, name and physics world.</summary>
public sealed class Scene
{
    internal Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    public int BuildIndex { get; }
    public string Name { get; }

    /// <summary>The scene's physics world; none when the engine runs without physics.</summary>
    public PhysicsWorld? Physics { get; internal set; }

    public override string ToString() => $"{BuildIndex}: {Name}";
}
