using System.Numerics;

namespace Vexa.Platform;

/// <summary>
/// A named builder of an object tree. Copying a template is calling its builder; the engine places
/// the root and runs creation handlers once the whole tree is built.
/// </summary>
public sealed class Template(string name, Func<Engine, SceneObject> build)
{
    public string Name { get; } = name;

    internal SceneObject Build(Engine engine) => build(engine);

    public SceneObject Instantiate(Engine engine, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        engine.Instantiate(this, position, rotation, parent);

    public override string ToString() => Name;
}
