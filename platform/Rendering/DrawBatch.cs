namespace Vexa.Platform;

/// <summary>A run of draw items with the same mesh and lighting, drawn in one instanced call.</summary>
public readonly record struct DrawBatch(Mesh Mesh, bool Unlit, int Start, int Count);
