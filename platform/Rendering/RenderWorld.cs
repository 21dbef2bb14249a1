namespace Vexa.Platform;

/// <summary>What one running game has to draw: the active drawables of each kind, kept up to date by their enable and disable handlers.</summary>
internal sealed class RenderWorld
{
    public RenderSet<MeshRenderer> Meshes { get; } = new();
    public RenderSet<WorldSprite> Sprites { get; } = new();
    public RenderSet<WorldText> Texts { get; } = new();
    public RenderSet<BlobShadow> Shadows { get; } = new();
    public RenderSet<ParticleEffect> Particles { get; } = new();
}
