namespace Vexa.Platform;

/// <summary>What one running game has to draw: the active drawables of each kind, kept up to date by their enable and disable handlers.</summary>
internal sealed class RenderWorld
{
    // Room from the start for what a map has switched on by its finish (past 512 meshes on the first): a
    // set that first grows while a level is played allocates in the middle of play.
    public RenderSet<MeshRenderer> Meshes { get; } = new(4096);
    public RenderSet<WorldSprite> Sprites { get; } = new(512);
    public RenderSet<WorldText> Texts { get; } = new(256);
    public RenderSet<BlobShadow> Shadows { get; } = new(512);
    public RenderSet<ParticleEffect> Particles { get; } = new(512);
    public MeshArrivals Arrivals { get; } = new();
}
