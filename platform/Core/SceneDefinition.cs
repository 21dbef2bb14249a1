namespace Vexa.Platform;

/// <summary>
/// One entry of the build list: a scene's name, the builder that fills it, and whether it has a
/// physics world (making one costs a few milliseconds: a scene with no bodies goes without).
/// </summary>
public sealed record SceneDefinition(string Name, Action<Engine> Build, bool Physics = true);
