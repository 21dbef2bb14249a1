namespace Vexa.Platform;

/// <summary>A line of text standing in the world, facing the screen (the words in the car's speech bubble).</summary>
public sealed class WorldText : Drawable
{
    public string text = "";
    public Color color = Color.Black;

    /// <summary>Height of a line in metres, times the object's y scale.</summary>
    public float height = 0.4f;

    public bool bold = true;

    private protected override void Register(RenderWorld world) => world.Texts.Add(this);

    private protected override void Unregister(RenderWorld world) => world.Texts.Remove(this);
}
