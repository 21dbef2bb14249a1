namespace Vexa.Platform;

/// <summary>
/// How a surface is drawn: a colour multiplied with the mesh's vertex colours, read and changed at
/// run time (the next frame shows it), and whether it is see-through. Renderers share a material
/// by holding the same instance; give a renderer its own copy to colour it alone. A material many
/// things share is frozen, so that no one of them can recolour the rest.
/// </summary>
public sealed class Material : EngineObject
{
    private Color colour;
    private bool seeThrough;
    private bool unlitSurface;

    public Material(string name, Color color, bool transparent = false) : base(name)
    {
        colour = color;
        seeThrough = transparent;
    }

    /// <summary>A copy with its own colour, for a renderer that changes colour alone; a copy of a frozen material can be changed.</summary>
    public Material(Material source) : base((source ?? throw new ArgumentNullException(nameof(source))).Name)
    {
        colour = source.colour;
        seeThrough = source.seeThrough;
        unlitSurface = source.unlitSurface;
    }

    public Color color
    {
        get => colour;
        set => colour = Changed(value);
    }

    /// <summary>Drawn after the opaque scene, back to front, blended by the colour's alpha, without writing depth.</summary>
    public bool transparent
    {
        get => seeThrough;
        set => seeThrough = Changed(value);
    }

    /// <summary>Ignores the sun and fog (lamps, signs, glowing parts).</summary>
    public bool unlit
    {
        get => unlitSurface;
        set => unlitSurface = Changed(value);
    }

    /// <summary>Nothing about it can change any more.</summary>
    public bool IsFrozen { get; private set; }

    /// <summary>Freezes the material for sharing and hands it back.</summary>
    public Material Freeze()
    {
        IsFrozen = true;
        return this;
    }

    private T Changed<T>(T value) => IsFrozen
        ? throw new InvalidOperationException($"{Name} is shared and frozen; change a copy (new Material(shared)) instead")
        : value;

    public override string ToString() => $"{Name} {colour}{(seeThrough ? " transparent" : "")}";
}
