namespace Vexa.Platform;

/// <summary>
/// How a surface is drawn: a colour multiplied with the mesh's vertex colours, read and changed at
/// run time (the next frame shows it), and whether it is see-through. Renderers share a material
/// by holding the same instance; give a renderer its own copy to colour it alone.
/// </summary>
public sealed class Material : EngineObject
{
    public Material(string name, Color color, bool transparent = false) : base(name)
    {
        this.color = color;
        this.transparent = transparent;
    }

    /// <summary>A copy with its own colour, for a renderer that changes colour alone.</summary>
    public Material(Material source) : base((source ?? throw new ArgumentNullException(nameof(source))).Name)
    {
        color = source.color;
        transparent = source.transparent;
        unlit = source.unlit;
    }

    public Color color;

    /// <summary>Drawn after the opaque scene, back to front, blended by the colour's alpha, without writing depth.</summary>
    public bool transparent;

    /// <summary>Ignores the sun and fog (lamps, signs, glowing parts).</summary>
    public bool unlit;

    public override string ToString() => $"{Name} {color}{(transparent ? " transparent" : "")}";
}
