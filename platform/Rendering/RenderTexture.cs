namespace Vexa.Platform;

/// <summary>
/// An off-screen picture a camera renders into instead of the screen, with a depth buffer. The
/// renderer leaves the finished pixels here (RGBA, top row first) for <see cref="Texture.ReadPixels"/>.
/// </summary>
public sealed class RenderTexture : EngineObject
{
    public RenderTexture(int width, int height, int depthBits = 24) : base("RenderTexture")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (depthBits is not (0 or 16 or 24 or 32)) throw new ArgumentOutOfRangeException(nameof(depthBits), depthBits, "0, 16, 24 or 32 bits");
        Width = width;
        Height = height;
        DepthBits = depthBits;
    }

    public int Width { get; }
    public int Height { get; }
    public int DepthBits { get; }

    /// <summary>The last rendered picture, RGBA top row first; null until a camera has rendered into it.</summary>
    public byte[]? Pixels { get; private set; }

    public bool Released { get; private set; }

    /// <summary>Renderers hand over a finished picture here.</summary>
    public void SetPixels(byte[] rgba)
    {
        ObjectDisposedException.ThrowIf(Released, this);
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != Width * Height * 4) throw new ArgumentException("pixel count does not match the size", nameof(rgba));
        Pixels = rgba;
    }

    /// <summary>Frees the picture; the target cannot be used again.</summary>
    public void Release()
    {
        Released = true;
        Pixels = null;
    }
}
